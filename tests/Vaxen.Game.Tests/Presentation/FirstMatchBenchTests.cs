using System.Text.RegularExpressions;
using Vaxen.TestSupport;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>The benchmark of a new process's first offline match gets from the menu into the match and reports its
/// figures; what the figures are is for the person who runs it, not for a test.</summary>
public sealed partial class FirstMatchBenchTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [WindowFact]
    [Trait("Category", "System")]
    public void A_run_goes_from_the_menu_into_the_match_under_the_game_s_settings_and_prints_every_figure()
    {
        var result = LooksProbeProcess.Run(display.Require(), "first-match", "--runs", "1", "--seconds", "3");

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("TieredCompilation=True", result.Output, StringComparison.Ordinal);
        var figures = RunLine().Match(result.Output);
        Assert.True(figures.Success, result.Output);
        Assert.True(int.Parse(figures.Groups["ticks"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, result.Output);
        Assert.True(int.Parse(figures.Groups["frames"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, result.Output);
    }

    [GeneratedRegex(@"run 1 \(load average [^)]*\): first menu frame \d+ ms \(\d+ ms of it compiling\); longest ticks ms \[[\d. ]+\] of (?<ticks>\d+) \([^)]*\); longest frames after the popup ms \[[\d. ]+\] of (?<frames>\d+), \d+ over 50 ms \([^)]*\)")]
    private static partial Regex RunLine();
}
