/*
 * Compares each player's distance from the play area's centre with its radius and gives those at
 * or beyond it a fixed burn. It only attaches the burn component and does not touch health itself.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.DeathMode;

/// <summary>Sets every player on or outside the play area's circle on fire, unless it already burns; the dead too.</summary>
public sealed class PlayAreaOutsideIgniteSystem : IExecutePhase
{
    private const int OutsideBurnCount = 4;
    /// <summary>
    /// The id ApplyDamage takes for harm without an attacker, so the burn credits no player.
    /// </summary>
    private const long NoSource = -1;

    private static readonly Fix64 _outsideBurnDamage = (Fix64)10;
    private static readonly Fix64 _outsideBurnEmitTime = (Fix64)1;

    private readonly Group<GameEntity> _playerGroup;
    private readonly Group<GameEntity> _playAreaGroup;
    private GameEntity[] _batch = [];

    public PlayAreaOutsideIgniteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _playerGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Position));
        _playAreaGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.PlayArea, GameMatcher.Position));
    }

    public void Execute()
    {
        var area = _playAreaGroup.GetSingleEntity();
        // Without a play area there is no outside, so nobody is ignited.
        if (area == null)
        {
            return;
        }

        var centre = area.position.value;
        var radius = area.playArea.radius;
        foreach (var player in _playerGroup.CopyEntities(ref _batch))
        {
            // An existing burn is neither refreshed nor replaced, which keeps its source. The edge
            // counts as outside: with radius 10, distance 10 ignites.
            if (!player.hasIgnited && (player.position.value - centre).Length >= radius)
            {
                player.ReplaceIgnited(_outsideBurnDamage, OutsideBurnCount, _outsideBurnEmitTime, NoSource);
            }
        }
    }
}
