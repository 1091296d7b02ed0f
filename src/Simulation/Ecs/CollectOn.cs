namespace Vaxen.Simulation.Ecs;

/// <summary>Which group notifications a collector gathers.</summary>
public enum CollectOn
{
    Added = 0,
    Removed = 1,
    AddedOrRemoved = 2,
}
