using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;

namespace Vaxen.Simulation.Gameplay.Pickup;

/// <summary>Tops the experience seeds up at random positions, at the start and periodically.</summary>
public sealed class ExpSeedSpawnSystem : IInitializePhase, IExecutePhase
{
    /// <summary>The arena is topped up in every tick that is a multiple of this.</summary>
    public const int RefillTicks = 20;

    private static readonly Fix64 _ten = (Fix64)10;

    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly IRandomService _randomService;
    private readonly Group<GameEntity> _expSeedGroup;

    // Every seed's physics tags: one array, never written after it is made.
    private readonly string[] _tags;

    public ExpSeedSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _randomService = serviceProvider.Require<IRandomService>();
        _expSeedGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Experience, GameMatcher.PickupItem));
        _gameContext = contexts.game;
        _tags = [_configs.PickupWorldName];
    }

    public void Initialize()
    {
        Fill();
    }

    public void Execute()
    {
        if (!_gameContext.hasTick || _gameContext.tick.value % RefillTicks == 0)
        {
            Fill();
        }
    }

    // Seeds collected this tick are still counted: they are replaced at the next refill.
    private void Fill()
    {
        var missing = _configs.MaxExpSeed - _expSeedGroup.count;
        if (missing <= 0)
        {
            return;
        }

        var xCells = _configs.DefaultWorldWidth * 10;
        var zCells = _configs.DefaultWorldHeight * 10;
        for (var n = 0; n < missing; n++)
        {
            var x = (Fix64)(_randomService.Next() % xCells) / _ten;
            var z = (Fix64)(_randomService.Next() % zCells) / _ten;
            _gameContext.CreateExpSeed(new Vector3(x, Fix64.Zero, z), _tags);
        }
    }
}
