using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner.Tests;

/// <summary>
/// A match of the log's humans alone, for rules that a crowd of bots would hide (a lone survivor, two-player ends):
/// the ten bots made at initialisation are taken out before the first tick, so none is ever registered.
/// </summary>
internal static class MatchWithoutBots
{
    public static Match Build(int seed, bool online, IReadOnlyList<InputBatch> log) =>
        RemoveBots(HeadlessMatch.Build(seed, online, log));

    public static Match RemoveBots(Match match)
    {
        foreach (var bot in match.GameContext.GetGroup(GameMatcher.Bot).GetEntities())
        {
            bot.Destroy();
        }

        return match;
    }
}
