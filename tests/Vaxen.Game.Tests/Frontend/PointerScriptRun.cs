using System.Diagnostics;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>Runs the built game in a window on a display, played by a pointer script (see
/// <see cref="Testing.PointerScript"/>), with its data in a folder of its own and no backend or relay to reach.</summary>
internal static class PointerScriptRun
{
    /// <summary>Runs <paramref name="script"/> in a window of <paramref name="size"/> ("WxH"), keeping the data in
    /// <paramref name="folder"/>/data and the shots and layouts in <paramref name="shots"/>; returns the standard
    /// output once the game has ended with exit code 0.</summary>
    public static async Task<string> Run(string display, string folder, string size, string script, string shots, ITestOutputHelper output)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.dll"), "--pointer-script", script.Replace("\r", ""), "--shots-dir", shots, "--size", size,
        })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display;
        start.Environment["VAXEN_DATA_DIR"] = Path.Combine(folder, "data");
        // Nothing listens there: the menu must work without a backend, and the lobby without a relay.
        start.Environment["VAXEN_BACKEND_URL"] = "http://127.0.0.1:9/api/v1/";
        start.Environment["VAXEN_RELAY_ADDRESS"] = "127.0.0.1:9";
        start.Environment.Remove("VAXEN_ADS");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(25));
        await process.WaitForExitAsync(timeout.Token);
        var text = await stdout;
        output.WriteLine(text);
        Assert.True(process.ExitCode == 0, text + await errors);
        return text;
    }
}
