using System.Diagnostics;

namespace Vaxen.TestSupport;

/// <summary>The display window tests draw on: $DISPLAY when set, else an Xvfb of our own on a free display
/// number; <see cref="Display"/> is null when neither exists. Window tests carry <see cref="WindowFactAttribute"/> or
/// <see cref="WindowTheoryAttribute"/> and call <see cref="Require"/>: without a display they are reported as skipped,
/// and under CI=true they fail.</summary>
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

    /// <summary>Fails the test when there is no display (a window test never passes without drawing); returns the
    /// display's name.</summary>
    public string Require()
    {
        Assert.True(Display is not null, $"The window test needs a display: {Problem}.");
        return Display!;
    }

    /// <summary>True when Xvfb is on the path.</summary>
    internal static bool XvfbInstalled => FindOnPath("Xvfb") is not null;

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

/// <summary>A window test: skipped when no display can be had, except under CI=true, where it runs and fails.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTests.SkipReason();
}

/// <summary>A table of window test cases: skipped when no display can be had, except under CI=true.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTests.SkipReason();
}

/// <summary>When a window test is skipped.</summary>
public static class WindowTests
{
    /// <summary>The skip reason for this process's environment, or null to run the test.</summary>
    public static string? SkipReason() =>
        SkipReason(Environment.GetEnvironmentVariable("CI"), Environment.GetEnvironmentVariable("DISPLAY"), VirtualDisplay.XvfbInstalled);

    /// <summary>Null (run) when a display can be had, or under CI=true, where a missing display is a broken machine
    /// and the test must fail; otherwise why the test is skipped.</summary>
    public static string? SkipReason(string? ci, string? display, bool xvfbInstalled) =>
        string.Equals(ci, "true", StringComparison.OrdinalIgnoreCase) || !string.IsNullOrEmpty(display) || xvfbInstalled
            ? null
            : "needs a display: Xvfb is not installed and DISPLAY is not set";
}
