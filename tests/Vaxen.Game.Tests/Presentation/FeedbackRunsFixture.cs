using System.Diagnostics;
using System.Text.Json;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>Runs the feedback window runs once for all window tests: the stills at 1280 by 720 and 1920 by 1080 and
/// a scripted match long enough to reach death mode, each in a process of its own with ALSA pointed at its null
/// device, so the sound device opens on any machine.</summary>
public sealed class FeedbackRunsFixture : IDisposable
{
    private readonly FullHdDisplay _display = new();
    private readonly Dictionary<string, Run> _runs = [];

    public FeedbackRunsFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), $"vaxen-feedback-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(Folder, "home"));
        File.WriteAllText(Path.Combine(Folder, "home", ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
    }

    public string Folder { get; }

    /// <summary>Fails the test when the runs have no display to draw on.</summary>
    public void RequireDisplay() => _display.Require();

    public sealed record Run(int ExitCode, string Output, string Directory);

    /// <summary>The stills at <paramref name="size"/> (made on first use).</summary>
    public Run Stills(string size) => Start("stills-" + size, "--feedback-stills", "--size", size);

    /// <summary>The scripted match (made on first use): 0.1 s frames, 1,400 of them, past the play area's 120 s.</summary>
    public Run Match() => Start("match", "--feedback-match", "--size", "1280x720", "--dt", "0.1", "--frames", "1400", "--shots", "1395");

    /// <summary>A short scripted match with no sound device at all: ALSA reads a configuration that defines none.</summary>
    public Run WithoutSound()
    {
        var config = Path.Combine(Folder, "no-devices.conf");
        File.WriteAllText(config, "# no sound devices\n");
        return StartWith("no-sound", new() { ["ALSA_CONFIG_PATH"] = config }, "--feedback-match", "--frames", "20", "--shots", "10");
    }

    public Dictionary<string, float[]> Probes(Run run, string shot) =>
        JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(run.Directory, shot + ".json")))!;

    public void Dispose()
    {
        _display.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private Run Start(string name, string mode, params string[] arguments) => StartWith(name, [], mode, arguments);

    private Run StartWith(string name, Dictionary<string, string> environment, string mode, params string[] arguments)
    {
        lock (_runs)
        {
            if (_runs.TryGetValue(name, out var done))
            {
                return done;
            }
            var directory = Path.Combine(Folder, name);
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.dll"));
            start.ArgumentList.Add(mode);
            start.ArgumentList.Add(directory);
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            start.Environment["DISPLAY"] = _display.Display;
            start.Environment["HOME"] = Path.Combine(Folder, "home");
            start.Environment["PULSE_SERVER"] = "unix:/nonexistent/pulse";
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
            {
                process.Kill(true);
                throw new TimeoutException($"The feedback run '{name}' did not end.");
            }
            var run = new Run(process.ExitCode, output.Result + errors.Result, directory);
            _runs[name] = run;
            return run;
        }
    }
}
