using Quantor;
using Vaxen.Simulation.Bots;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner.Tests;

/// <summary>
/// The state hash sees the bots' minds, not only their bodies: none of these changes runs the clock, so no bot acts
/// on the world, and still the hash moves.
/// </summary>
public sealed class BotStateHashTests
{
    private static void NoOp()
    {
    }

    public static TheoryData<string> Changes => ["blackboard entry", "pending notification", "clock timer", "update observer", "node state"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_inside_the_bots_changes_the_hash(string change)
    {
        var match = HeadlessMatch.Build(MatchSettings.OnlineSeed, online: true, []);
        for (var i = 0; i < 5; i++)
        {
            match.Execute(SimulationState.Execute);
        }

        var bots = (BotService)match.ServiceProvider.BotService!;
        var root = bots.Roots[3];
        var before = MatchStateHash.Compute(match);
        Assert.Equal(before, MatchStateHash.Compute(match));

        switch (change)
        {
            case "blackboard entry":
                // The same value under the key moves nothing in the world; a new list is another value.
                root.Blackboard.Set(RegisterBotSystem.MOVE_PATH, new List<Vector2> { new((Fix64)3, (Fix64)4) });
                break;
            case "pending notification":
                root.Blackboard.Unset(RegisterBotSystem.ENEMY);
                root.Blackboard.Set(RegisterBotSystem.ENEMY, null);
                break;
            case "clock timer":
                bots.Clock.AddTimer(Fix64.One, 0, NoOp);
                break;
            case "update observer":
                bots.Clock.AddUpdateObserver(NoOp);
                break;
            case "node state":
                root.Stop();
                break;
        }

        Assert.NotEqual(before, MatchStateHash.Compute(match));
    }
}
