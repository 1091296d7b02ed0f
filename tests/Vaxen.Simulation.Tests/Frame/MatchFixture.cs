using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Simulation.Tests.Frame;

/// <summary>A match as the runner builds it: default configuration, no view, no commands.</summary>
internal static class MatchFixture
{
    public static Match Build(int seed = MatchSettings.OnlineSeed, bool online = false) =>
        MatchBuilder.Build(new MatchSettings { Seed = seed, Online = online });
}
