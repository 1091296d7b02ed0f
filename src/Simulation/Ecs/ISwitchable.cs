namespace Vaxen.Simulation.Ecs;

/// <summary>A reactive system: it can be switched off (it then gathers or flags nothing) and on again.</summary>
public interface ISwitchable : IExecutePhase
{
    void Activate();

    void Deactivate();

    void Clear();
}
