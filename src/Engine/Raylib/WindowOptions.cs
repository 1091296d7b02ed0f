namespace Vaxen.Engine.RaylibBackend;

/// <summary>How the windowed host opens its window.</summary>
public sealed record WindowOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Vaxen";

    /// <summary>Stop after this many frames (smoke tests); null runs until the window closes or a quit.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save the frame numbered <see cref="ScreenshotFrame"/> as a PNG here (smoke tests).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame the screenshot is taken of.</summary>
    public int ScreenshotFrame { get; init; } = 3;

    /// <summary>Further screenshots: frame number to PNG path (scripted sessions).</summary>
    public IReadOnlyDictionary<int, string>? Screenshots { get; init; }

    /// <summary>When set, every frame advances the clock by exactly this many seconds instead of the wall clock
    /// (scripted sessions; frames are still paced to the target rate).</summary>
    public float? FixedFrameDelta { get; init; }

    /// <summary>When set, pointer and keyboard come from this source instead of the window (scripted sessions).</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>Open the audio device (otherwise the game runs silent).</summary>
    public bool Audio { get; init; } = true;
}
