/*
 * Starts the built game as a child process with no display variables, a data folder of its own and
 * a backend address that refuses connections, then judges it by exit code, closing message and the
 * error lines it logged. The folder is removed only when the checks before it have passed.
 */
using System.Diagnostics;

namespace Vaxen.Game.Tests;

[Trait("Category", "System")]
public class ProgramTests
{
    [Fact]
    public async Task HeadlessProgram_Runs600FramesWithoutADisplay()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-program-" + Guid.NewGuid().ToString("N"));
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.dll"), "--headless", "--frames", "600", "--dt", "0.0166667" })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["VAXEN_DATA_DIR"] = folder;
        // Nothing listens there: the menu's backend lookups take their failure path, which is all they may log.
        start.Environment["VAXEN_BACKEND_URL"] = "http://127.0.0.1:9/api/v1/";
        using var process = Process.Start(start)!;
        // Both pipes are read from the start, before the wait: a child that fills a pipe nobody
        // empties would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timeout.Token);

        Assert.True(process.ExitCode == 0, await errors);
        Assert.Contains("Ran 600 frames headless.", await output);
        var errorLines = (await errors).Split('\n').Where(static l => l.StartsWith("[error]", StringComparison.Ordinal));
        // Other output on standard error is ignored; a line that starts with [error] has to match
        // one of these three forms.
        Assert.All(errorLines, static line => Assert.Matches(@"^\[error\] (GetAccountInfo failed\.|ConnectionFailed: |Login Days :1$)", line));
        Directory.Delete(folder, recursive: true);
    }
}
