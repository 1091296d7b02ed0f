using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Slash;

/// <summary>Charges the slash boost of players whose skill is ready.</summary>
public sealed class SlashBoostLevelUpSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public SlashBoostLevelUpSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
