namespace Brackel.Sample.Engine;

/// <summary>Tags of the sample's boxes: players and obstacles.</summary>
public enum Tags
{
    Group1 = 0,
    Group2 = 1,
}
