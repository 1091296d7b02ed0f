using System.Globalization;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>
/// A debugging checksum of the positions, logged once per run as "Tick {0} >>> Hash {1}": the count of positioned
/// entities folded with the raw bits of every X and Y. Cheap and order-free, so equal positions cancel out.
/// </summary>
public sealed class HashSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly Group<GameEntity> _group;
    private readonly ILoggerService _logger;

    public HashSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _group = _gameContext.GetGroup(GameMatcher.Position);
        _logger = serviceProvider.Require<ILoggerService>();
    }

    /// <summary>The checksum of the current positions.</summary>
    public long Hash()
    {
        long hash = _group.count;
        foreach (var entity in _group.GetEntities())
        {
            hash ^= entity.position.value.X.RawValue ^ entity.position.value.Y.RawValue;
        }
        return hash;
    }

    public void Execute()
    {
        var tick = _gameContext.hasTick ? _gameContext.tick.value : 0;
        _logger.LogError(string.Format(CultureInfo.InvariantCulture, "Tick {0} >>> Hash {1}", tick, Hash()));
    }
}
