using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Levels of the bullet patterns of one volley, read by ShotSystem: shotAheadLevel 0 or less gives one bullet ahead, 1 gives two parallel bullets, 2 or ...</summary>
[Game]
public sealed class ShotFormComponent : IComponentRecord
{
    public int shotAheadLevel;
    public int shot30Level;
    public int shot60Level;
    public int shot90Level;
    public int shot120Level;
    public int shot180Level;
}
