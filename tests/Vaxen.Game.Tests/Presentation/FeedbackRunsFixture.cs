using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>Runs the feedback window runs once for all window tests: the stills at 1280 by 720 and 1920 by 1080 and
/// a scripted match long enough to reach death mode, each in a process of its own with ALSA pointed at its null
/// device, so the sound device opens on any machine.</summary>
public sealed class FeedbackRunsFixture : IDisposable
{
    private readonly FullHdDisplay _display = new();
    private readonly ConcurrentDictionary<string, Lazy<Run>> _runs = new();

    public FeedbackRunsFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), $"vaxen-feedback-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(Folder, "home"));
        File.WriteAllText(Path.Combine(Folder, "home", ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
        // The person's own stored preferences, where the game keeps them by default, with the zoom at its far end: a
        // run that read them would show every picture zoomed out.
        Directory.CreateDirectory(Path.GetDirectoryName(PersonalPreferences)!);
        File.WriteAllText(PersonalPreferences, PersonalPreferencesText);
    }

    /// <summary>The preferences file of the person whose home the runs get.</summary>
    public string PersonalPreferences => Path.Combine(Folder, "home", ".config", "Vaxen", "prefs.json");

    /// <summary>What that file holds: the zoom slider left at its far end.</summary>
    public const string PersonalPreferencesText = "{\"SAVED_SLIDER_VALUE\":{\"f\":20}}";

    public string Folder { get; }

    /// <summary>Fails the test when the runs have no display to draw on.</summary>
    public void RequireDisplay() => _display.Require();

    public sealed record Run(int ExitCode, string Output, string Directory);

    /// <summary>The stills at <paramref name="size"/> (made on first use).</summary>
    public Run Stills(string size) => Start("stills-" + size, "--feedback-stills", "--size", size);

    /// <summary>The scripted match (made on first use): 0.1 s frames, 1,400 of them, past the play area's 120 s.</summary>
    public Run Match() => Start("match", "--feedback-match", "--size", "1280x720", "--dt", "0.1", "--frames", "1400", "--shots", "1395");

    /// <summary>The window shapes and zooms of the staged match screenshots.</summary>
    public static readonly string[] StagedSizes = ["1280x720", "1920x1080", "800x600", "720x1000"];

    /// <summary>The staged match at <paramref name="size"/> and <paramref name="zoom"/> ("near" or "far"): the bots
    /// round the player and the four rings from frame 125, the stick pulled right from frame 100 and let go at 140 (a
    /// slash); shots and probes at frame 96 (the move look) and 172 (the slash, the aim look). The first call makes
    /// all eight runs, four at a time.</summary>
    public Run Staged(string size, string zoom)
    {
        if (!_runs.ContainsKey(StagedName(size, zoom)))
        {
            var all = StagedSizes.SelectMany(static s => new[] { (s, "near"), (s, "far") }).ToList();
            Parallel.ForEach(all, new ParallelOptions { MaxDegreeOfParallelism = 4 }, pair => StartStaged(pair.Item1, pair.Item2));
        }
        return StartStaged(size, zoom);
    }

    private Run StartStaged(string size, string zoom) => Start(
        StagedName(size, zoom), "--feedback-match", "--size", size, "--stage", "--zoom", zoom, "--frames", "176", "--press", "100", "--release", "140", "--shots", "96,172");

    private static string StagedName(string size, string zoom) => $"staged-{size}-{zoom}";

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

    // Each run is made once, on first use; runs of different names may go at the same time.
    private Run StartWith(string name, Dictionary<string, string> environment, string mode, params string[] arguments) =>
        _runs.GetOrAdd(name, key => new Lazy<Run>(() => Launch(key, environment, mode, arguments))).Value;

    private Run Launch(string name, Dictionary<string, string> environment, string mode, string[] arguments)
    {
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
        // Nothing points the run at a data folder: left alone, it would use the person's own.
        start.Environment.Remove(Vaxen.Engine.DataFolder.EnvironmentVariable);
        start.Environment.Remove("XDG_CONFIG_HOME");
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(6)))
        {
            process.Kill(true);
            throw new TimeoutException($"The feedback run '{name}' did not end.");
        }
        return new Run(process.ExitCode, output.Result + errors.Result, directory);
    }
}
