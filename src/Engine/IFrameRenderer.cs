namespace Vaxen.Engine;

/// <summary>Draws a frame: the 3D pass, then the UI (frame step 11). Headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the engine's active scene.</summary>
    void Render(GameEngine engine);
}
