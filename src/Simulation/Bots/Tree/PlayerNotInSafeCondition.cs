/*
 * Gates its decoratee on the bot's distance from the single play-area entity; the group is fetched
 * at each start, but the area and its radius are read at each check, so a changed radius counts
 * from the next check.
 */
using Quillon;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>True when the bot stands outside the play area (at least half a unit beyond its radius).</summary>
public sealed class PlayerNotInSafeCondition : BotCondition
{
    private GameEntity? _entity;
    private GameContext? _context;
    private Group<GameEntity>? _playerAreaGroup;

    public PlayerNotInSafeCondition(Stops stopsOnChange, Node decoratee)
        : base(nameof(PlayerNotInSafeCondition), stopsOnChange, decoratee)
    {
    }

    protected override void DoStart()
    {
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _context = Blackboard.Get<GameContext>(RegisterBotSystem.CONTEXT);
        _playerAreaGroup = _context?.GetGroup(GameMatcher.PlayArea);
        base.DoStart();
    }

    protected override bool IsConditionMet()
    {
        var area = _playerAreaGroup?.GetSingleEntity();
        // A missing area or bot counts as not outside.
        if (area is null || _entity is null)
        {
            return false;
        }

        // The bound is inclusive: with radius 10 the condition holds from distance 10.5.
        return BotGeometry.Distance(area, _entity) >= area.playArea.radius + BotGeometry.Half;
    }
}
