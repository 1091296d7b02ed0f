/*
 * Starts the probe with dotnet on the given display, waits up to three minutes and returns its
 * exit code and output. A nonzero exit code is returned, not thrown, so the caller has to check
 * it.
 */
using System.Diagnostics;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>Runs the looks probe (pictures and measurements in a window) in a process of its own.</summary>
internal static class LooksProbeProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string display, params string[] arguments)
    {
        // An unset or empty variable falls back to the dotnet found on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vaxen.LooksProbe.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs: a full pipe that nobody drains would block
        // the probe until the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill();
            throw new TimeoutException($"The looks probe '{string.Join(' ', arguments)}' did not end.");
        }
        // Standard output comes first and all errors follow, so the text does not show how the two
        // interleaved.
        return new Result(process.ExitCode, output.Result + errors.Result);
    }
}
