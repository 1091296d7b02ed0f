namespace Vaxen.Engine.Rendering;

/// <summary>A script that draws in the 3D pass (before the UI), every frame while active, in creation order.</summary>
public abstract class Renderable3D : Script
{
    /// <summary>Draws this frame's picture of the script.</summary>
    public abstract void Draw(IPainter3D painter);
}
