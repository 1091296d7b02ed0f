/*
 * Runs the probe DLL from the test output folder under the dotnet host and returns its exit code
 * and both output streams, or kills it and throws after two minutes.
 */
using System.Diagnostics;

namespace Vaxen.Engine.Tests;

/// <summary>Runs the engine probe in a process of its own and collects what it printed.</summary>
internal static class ProbeProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// A null value removes a variable the child would otherwise inherit. The exit code is not
    /// judged here; the caller must check it.
    /// </summary>
    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vaxen.EngineProbe.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child blocks once a redirected pipe is full
        // and nobody reads it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill();
            throw new TimeoutException($"The probe '{string.Join(' ', arguments)}' did not end.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
