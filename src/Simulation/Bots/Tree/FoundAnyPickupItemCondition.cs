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

        List<GameEntity> items;
        if (_playAreaGroup?.GetSingleEntity() is { } area)
        {
            var safeRadius = area.playArea.radius - BotGeometry.Half;
            items = [];
            foreach (var item in _found)
            {
                if (BotGeometry.Distance(item, area) <= safeRadius)
                {
                    items.Add(item);
                }
            }

            if (items.Count == 0)
            {
                return false;
            }
        }
        else
        {
            items = [.. _found];
        }

        _found.Clear();
        Blackboard.Set(RegisterBotSystem.SCAN_PICKUP_ITEMS, items);
        return true;
    }
}
