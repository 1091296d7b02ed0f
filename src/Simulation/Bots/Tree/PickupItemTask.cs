/*
 * Behaviour-tree leaf that finishes within DoStart: it reads the bot, the services and the scanned
 * items from the blackboard, and TryPlan stores the chosen route under MOVE_PATH. The task stops
 * with true only when a route was stored. Both lists are scratch space reused between runs, filled
 * by TryPlan and emptied by DoStart.
 */
using Quantor;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// Plans a path to one of the scanned pickups, tried in a random order drawn over the nearest-first list; a pickup
/// in the bot's own cell is walked to at its exact position.
/// </summary>
public sealed class PickupItemTask : Task
{
    private readonly List<(GameEntity Item, Fix64 Distance)> _sorted = [];
    private readonly List<(GameEntity Item, int Key)> _visits = [];
    private GameEntity? _entity;
    private IPathFindingService? _pathfindingService;
    private IRandomService? _randomService;

    public PickupItemTask()
        : base(nameof(PickupItemTask))
    {
    }

    protected override void DoStart()
    {
        // Dropped first, so a failed run leaves no earlier route behind.
        Blackboard.Unset(RegisterBotSystem.MOVE_PATH);
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        var services = Blackboard.Get<IServiceProvider>(RegisterBotSystem.SERVICES);
        _pathfindingService = services?.GetService<IPathFindingService>();
        _randomService = services?.GetService<IRandomService>();
        var items = Blackboard.Get<List<GameEntity>>(RegisterBotSystem.SCAN_PICKUP_ITEMS);
        if (items is null || items.Count == 0 || _entity is null || _randomService is null)
        {
            Stopped(false);
            return;
        }

        var found = TryPlan((GameEntity)_entity, items, _randomService);
        // Emptied before Stopped, so no entity references linger between runs.
        _sorted.Clear();
        _visits.Clear();
        Stopped(found);
    }

    private bool TryPlan(GameEntity entity, List<GameEntity> items, IRandomService randomService)
    {
        _sorted.Clear();
        foreach (var item in items)
        {
            _sorted.Add((item, BotGeometry.Distance(item, entity)));
        }

        // Equal distances fall back to the entity id, so which item gets which random key does not
        // depend on the scan order.
        BotGeometry.StableSort(_sorted, static (a, b) =>
        {
            var byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Item.id.value.CompareTo(b.Item.id.value);
        });

        // The sorted list is written back: the items are ordered in place.
        items.Clear();
        _visits.Clear();
        foreach (var (item, _) in _sorted)
        {
            items.Add(item);
            // One key is drawn per item before any path is tried, so the number of draws depends
            // on the item count alone. Keys 7, 2, 5 for items A, B, C give the visiting order B,
            // C, A.
            _visits.Add((item, randomService.Next()));
        }

        BotGeometry.StableSort(_visits, static (a, b) => a.Key.CompareTo(b.Key));

        var from = BotGeometry.Cell(BotGeometry.Point(entity));
        foreach (var (item, _) in _visits)
        {
            var itemPoint = BotGeometry.Point(item);
            var to = BotGeometry.Cell(itemPoint);
            if (from == to)
            {
                Blackboard.Set(RegisterBotSystem.MOVE_PATH, new List<Vector2>(1) { itemPoint });
                return true;
            }

            // Without the service the path is null, so only an item in the bot's own cell can
            // succeed.
            var path = _pathfindingService?.GetPath(from, to);
            if (path is { Length: > 0 })
            {
                Blackboard.Set(RegisterBotSystem.MOVE_PATH, BotGeometry.PathPoints(path));
                return true;
            }
        }

        return false;
    }
}
