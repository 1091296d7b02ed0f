namespace Vaxen.Engine.Rendering;

/// <summary>The shapes a <see cref="PrimitiveRenderer"/> can draw.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
}
