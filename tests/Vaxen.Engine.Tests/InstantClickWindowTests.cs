/*
 * Has a probe process replay instant clicks in a real window and checks the click count it prints.
 */
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Engine.Tests;

[Trait("Category", "System")]
public class InstantClickWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void In_the_window_a_press_and_release_sent_inside_one_frame_is_a_click()
    {
        if (display.Display is null)
        {
            // With CI set to exactly "true" a missing display fails the test here; otherwise the
            // reason is written to the test output and the method returns before any probe starts.
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"The window test needs a display: {display.Problem}.");
            output.WriteLine($"SKIPPED: the window test needs a display: {display.Problem}.");
            return;
        }
        var result = ProbeProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "instant-click");

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("clicks=2", result.Output, StringComparison.Ordinal);
    }
}
