namespace Vaxen.Engine;

/// <summary>A renderer that can save a rendered frame as a PNG.</summary>
internal interface IScreenshotTaker
{
    /// <summary>Saves the next rendered frame to <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);
}
