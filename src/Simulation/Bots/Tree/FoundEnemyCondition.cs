/*
 * Gates the fighting branch and also chooses whom to fight, since a successful check writes the
 * enemy to the blackboard. Later checks succeed on that entry alone, without measuring distance
 * again; ChaseEnemyTask removes it when the chase ends, and the next check scans anew.
 */
using Quillon;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// True while the bot has an enemy; without one it picks, at random, one of the other players within range and
/// keeps it until the chase lets it go.
/// </summary>
public sealed class FoundEnemyCondition : BotCondition
{
    /// <summary>
    /// Ordering by id makes the random pick independent of the order in which the scan returns
    /// players.
    /// </summary>
    private static readonly Comparison<GameEntity> _byId = (a, b) => a.id.value.CompareTo(b.id.value);

    // The range scan's answer, sorted here.
    private readonly List<GameEntity> _candidates = [];
    private GameEntity? _entity;
    private IGameConfigs? _configs;
    private IPhysicService? _physicService;
    private IRandomService? _randomService;

    public FoundEnemyCondition(Stops stopsOnChange, Node decoratee)
        : base(nameof(FoundEnemyCondition), stopsOnChange, decoratee)
    {
    }

    protected override void DoStart()
    {
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _configs = Blackboard.Get<IGameConfigs>(RegisterBotSystem.CONFIGS);
        var services = Blackboard.Get<IServiceProvider>(RegisterBotSystem.SERVICES);
        _physicService = services?.GetService<IPhysicService>();
        _randomService = services?.GetService<IRandomService>();
        base.DoStart();
    }

    protected override bool IsConditionMet()
    {
        if (Blackboard.Get<GameEntity>(RegisterBotSystem.ENEMY) is not null)
        {
            return true;
        }

        if (_entity is null || _physicService is null || _randomService is null)
        {
            return false;
        }

        // Scanning half a unit short of the chase's limit keeps a new enemy from starting right at
        // the edge where the chase gives up.
        _physicService.ScanInto(
            GameConstants.PlayerWorldName,
            BotGeometry.Point((GameEntity)_entity),
            GameConstants.BotChaseEnemyRange - BotGeometry.Half,
            _candidates);
        // The bot itself is a player and counts among the results, so a lone entry means nobody to
        // fight.
        if (_candidates.Count < 2)
        {
            _candidates.Clear();
            return false;
        }

        _candidates.Remove((GameEntity)_entity);
        BotGeometry.StableSort(_candidates, _byId);
        // With ids 7, 3 and 9 and the bot being 7, the sorted list is 3, 9, and a draw of 1 picks
        // 9.
        var enemy = _candidates[_randomService.Next(0, _candidates.Count)];
        _candidates.Clear();
        Blackboard.Set(RegisterBotSystem.ENEMY, enemy);
        return true;
    }
}
