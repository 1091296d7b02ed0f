/*
 * Lets each living player collect the items its box passes over between its last position and its
 * present one. Execute scans the pickup world once per player, passes each item found to the
 * Pickup extension, and flags it for destruction. That flag is what settles an item reached by two
 * players: the one earlier in the group's copy gets it.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Pickup;

/// <summary>Living players pick up the items in their swept box.</summary>
public sealed class PlayerPickupSystem : IExecutePhase
{
    private static readonly Fix64 _two = (Fix64)2;

    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _playerGroup;
    private readonly List<GameEntity> _items = [];
    private GameEntity[] _batch = [];

    public PlayerPickupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _playerGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Position).NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        // Each side is twice the pickup range: a range of 3 gives a box of 6 by 6.
        var box = new Vector2(_configs.PickupRange * _two, _configs.PickupRange * _two);
        foreach (var player in _playerGroup.CopyEntities(ref _batch))
        {
            var position = player.position.value;
            var center = new Vector2(position.X, position.Z);
            // Without a last position the sweep starts and ends at the same point, which leaves a
            // scan of the box where the player stands.
            var end = center;
            if (player.hasLastFramePosition)
            {
                var last = player.lastFramePosition.value;
                end = new Vector2(last.X, last.Z);
            }

            if (!_physicService.ScanSweptInto(_configs.PickupWorldName, center, box, end, _items))
            {
                continue;
            }

            foreach (var item in _items)
            {
                // Another player may have taken it earlier in this tick.
                if (item.isDestroy)
                {
                    continue;
                }

                player.Pickup(item);
                item.isDestroy = true;
            }
        }

        // Drops the entity references, so the reused list does not hold on to them until the next
        // tick.
        _items.Clear();
    }
}
