/*
 * Starts the built runner with one bad command line per case and expects exit code 2, an empty
 * standard output and a single error line that begins with the runner's name.
 */
using System.Diagnostics;

namespace Vaxen.MatchRunner.Tests;

[Trait("Category", "System")]
public sealed class ArgumentTests
{
    /// <summary>
    /// 4294967296 is 2^32, one more than 32 bits can hold, while 2000000 fits an int and is still
    /// refused. The lone "--ticks" lacks its value.
    /// </summary>
    [Theory]
    [InlineData("--ticks", "99999999999")]
    [InlineData("--ticks", "-5")]
    [InlineData("--ticks", "2000000")]
    [InlineData("--seed", "4294967296")]
    [InlineData("--dump", "x")]
    [InlineData("--ticks")]
    [InlineData("--colour", "blue")]
    [InlineData("bench", "--log")]
    [InlineData("bench", "--logs", "file")]
    public async Task A_bad_argument_is_one_line_and_exit_code_2(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MatchRunner.dll"));
        arguments.ToList().ForEach(start.ArgumentList.Add);

        using var process = Process.Start(start)!;
        // Started without awaiting, so both pipes are drained together and neither can fill up and
        // stall the child.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(2, process.ExitCode);
        Assert.Equal("", await output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("MatchRunner: ", line);
    }
}
