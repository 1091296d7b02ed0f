/*
 * Checks how long a slash keeps its user from walking, with the input, movement and skill systems
 * in one arena. The order of the Add calls is what is being tested: walking comes before the block
 * countdown, and both come before the cast. Moving any of them would shift the ticks in which
 * walking stops or resumes.
 */
using Quantor;
using Vaxen.Simulation.Gameplay.Input;
using Vaxen.Simulation.Gameplay.Movement;
using Vaxen.Simulation.Gameplay.Skill;
using Vaxen.Simulation.Gameplay.Slash;

namespace Vaxen.Simulation.Tests.Gameplay.Slash;

public sealed class SlashWalkingBlockTests
{
    [Fact]
    public void A_slash_stops_walking_for_thirteen_ticks_after_its_cast_while_the_stick_stays_held()
    {
        // Input, movement and skill groups in their tick order.
        var arena = new ArenaFixture();
        arena.Add((c, s) => new MoveInputSystem(c, s));
        arena.Add((c, s) => new SkillInputSystem(c, s));
        arena.Add((c, s) => new CacheLastFramePositionSystem(c, s));
        arena.Add((c, s) => new PlayerMoveToDirectionSystem(c, s));
        arena.Add((c, s) => new BlockMoveCountdownSystem(c, s));
        arena.Add((c, s) => new SkillCastSystem(c, s));
        arena.Add((c, s) => new SkillCooldownSystem(c, s));
        arena.Add((c, s) => new OnSlashSkillCastSuccessSystem(c, s));
        arena.Add((c, s) => new SlashSkillMoveSlashSystem(c, s));
        var player = arena.Player(1, 50, 50);
        player.ReplaceMoveSpeed((Fix64)5);
        // Walking goes along Z and the slash along X, so a change in Z can only come from walking.
        player.ReplaceMoveInput(Vector2.Up);
        player.ReplaceSkillInput(Vector2.Right);

        var walked = new List<long>();
        for (var tick = 1; tick <= 20; tick++)
        {
            var z = player.position.value.Z;
            arena.Step();
            if (player.position.value.Z != z)
            {
                walked.Add(arena.Tick);
            }
        }

        // Tick 1 walks before the skill group casts; the block of 0.8 s then takes 13 decrements.
        Assert.Equal([1, 15, 16, 17, 18, 19, 20], walked);
    }
}
