namespace Brackel.Sample.Engine;

/// <summary>The colours the sample outlines its boxes in.</summary>
public enum DebugColor
{
    Black,
    Red,
    Yellow,
    Blue,
}
