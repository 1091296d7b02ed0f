using System.Diagnostics;

namespace Vaxen.Engine.Tests;

/// <summary>The display window tests draw on: $DISPLAY when set, else an Xvfb of our own on a free display
/// number; <see cref="Display"/> is null when neither exists (then the tests say so and skip).</summary>
public class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
        : this("1280x720x24")
    {
    }

    /// <param name="screen">The Xvfb screen to start when no display is set, as width x height x depth.</param>
    protected VirtualDisplay(string screen)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
        {
            Display = display;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Problem = "Xvfb is not installed and DISPLAY is not set";
            return;
        }
        // Xvfb picks a free display number itself and writes it to the given descriptor (here its stdout),
        // so parallel test runs never race for one number.
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out var number) && !process.HasExited)
        {
            _xvfb = process;
            Display = $":{number}";
            return;
        }
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.Dispose();
        Problem = "no Xvfb display could be started";
    }

    /// <summary>The display name to hand to a window process, or null.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, when there is none.</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_xvfb is { HasExited: false })
        {
            // A terminate signal lets Xvfb remove its lock file and socket; kill only if it does not go.
            using (var term = Process.Start("kill", ["-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit(5000);
            }
            if (!_xvfb.WaitForExit(5000))
            {
                _xvfb.Kill();
            }
        }
        _xvfb?.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
