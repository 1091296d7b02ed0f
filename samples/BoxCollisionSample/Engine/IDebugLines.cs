namespace Brackel.Sample.Engine;

/// <summary>The engine's debug line drawing, in world units with y up.</summary>
public interface IDebugLines
{
    void Line(float x0, float y0, float x1, float y1, DebugColor color);
}
