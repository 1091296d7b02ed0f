using Quillon;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// True when pickups lie near the bot (and, once there is a play area, safely inside it); they are handed to the
/// pickup task as a new list on every success.
/// </summary>
public sealed class FoundAnyPickupItemCondition : BotCondition
{
    private GameEntity? _entity;
    private GameContext? _context;
    private IPhysicService? _physicService;
    private IGameConfigs? _configs;
    private Group<GameEntity>? _playAreaGroup;

    // The range scan's answer; what the pickup task gets is a new list made from it.
    private readonly List<GameEntity> _found = [];

    public FoundAnyPickupItemCondition(Stops stopsOnChange, Node decoratee)
        : base(nameof(FoundAnyPickupItemCondition), stopsOnChange, decoratee)
    {
    }

    protected override void DoStart()
    {
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _context = Blackboard.Get<GameContext>(RegisterBotSystem.CONTEXT);
        _physicService = Blackboard.Get<IServiceProvider>(RegisterBotSystem.SERVICES)?.GetService<IPhysicService>();
        _configs = Blackboard.Get<IGameConfigs>(RegisterBotSystem.CONFIGS);
        _playAreaGroup = _context?.GetGroup(GameMatcher.PlayArea);
        base.DoStart();
    }

    protected override bool IsConditionMet()
    {
        if (_entity is null || _physicService is null || _configs is null)
        {
            return false;
        }

        if (!_physicService.ScanInto(_configs.PickupWorldName, BotGeometry.Point((GameEntity)_entity), GameConstants.BotScanForPickupItemRange, _found))
        {
            return false;
        }

        if (_playAreaGroup?.GetSingleEntity() is { } area)
        {
            // Only the items safely inside are kept, in scan order; the list handed on is made at its final size.
            var safeRadius = area.playArea.radius - BotGeometry.Half;
            var kept = 0;
            for (var i = 0; i < _found.Count; i++)
            {
                var item = _found[i];
                if (BotGeometry.Distance(item, area) <= safeRadius)
                {
                    _found[kept++] = item;
                }
            }

            _found.RemoveRange(kept, _found.Count - kept);
            if (kept == 0)
            {
                return false;
            }
        }

        var items = new List<GameEntity>(_found);

        _found.Clear();
        Blackboard.Set(RegisterBotSystem.SCAN_PICKUP_ITEMS, items);
        return true;
    }
}
