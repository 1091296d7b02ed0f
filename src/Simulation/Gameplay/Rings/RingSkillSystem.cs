using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Damage;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>
/// The one algorithm of the four rings: two boxes orbit the owner at 12° per tick on opposite sides, each sweeping
/// from where it stood last tick; every enemy met takes the ring's damage and effect and is then ignored for 0.8 s.
/// A ring differs only in its components, its phase, its damage and its effect.
/// </summary>
public abstract class RingSkillSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IPhysicService _physicService;
    private readonly List<long> _cacheRemoveItemList = [];
    private readonly List<long> _keys = [];
    private readonly List<long> _candidates = [];
    private readonly List<GameEntity> _found = [];
    private GameEntity[] _batch = [];

    protected RingSkillSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _physicService = serviceProvider.Require<IPhysicService>();
        Configs = serviceProvider.GetConfigs();
    }

    protected IGameConfigs Configs { get; }

    /// <summary>The owners of this ring: living entities with the ring flag and a position.</summary>
    protected abstract Group<GameEntity> RingGroup { get; }

    /// <summary>The ring's phase on the orbit, in radians.</summary>
    protected abstract Fix64 Phase { get; }

    public void Execute()
    {
        if (!_gameContext.hasTick || RingGroup.count == 0)
        {
            return;
        }

        var tick = _gameContext.tick.value;
        var radiansPerTick = Fix64.PiTimes2 / (GameConstants.FixedUpdatesPerSecond * Configs.RingCycleTime);
        var box = new Vector2(Configs.RingBoxSize, Configs.RingBoxSize);
        foreach (var owner in RingGroup.CopyEntities(ref _batch))
        {
            var hitMap = GetHitMap(owner);
            CountDownTimers(hitMap);

            var spawnTick = owner.hasSpawnTick ? owner.spawnTick.value : 0;
            var angle = ((Fix64)(tick - spawnTick) * radiansPerTick) + Phase;
            var unit = new Vector2(Fix64.Zero, Fix64.One).RotateRadians(angle).Normalized;
            var offset = new Vector3(unit.X, Fix64.Zero, unit.Y) * Configs.RingDistance;
            var position = owner.position.value;
            var p1 = new Vector2(position.X + offset.X, position.Z + offset.Z);
            var p2 = new Vector2(position.X - offset.X, position.Z - offset.Z);

            var (from1, from2) = GetLastPositions(owner) ?? (p1, p2);
            _candidates.Clear();
            _physicService.ScanSweptInto(GameConstants.PlayerWorldName, from1, box, p1, _found);
            AddIds(_found);
            _physicService.ScanSweptInto(GameConstants.PlayerWorldName, from2, box, p2, _found);
            AddIds(_found);
            _found.Clear();
            ReplaceLastPositions(owner, p1, p2);

            if (hitMap is { Count: > 0 })
            {
                DropTimed(hitMap);
            }

            if (_candidates.Count > 0)
            {
                HitCandidates(owner, hitMap ?? []);
            }

            _candidates.Clear();
        }
    }

    /// <summary>The owner's re-hit timers of this ring, or null without them.</summary>
    protected abstract Dictionary<long, Fix64>? GetHitMap(GameEntity owner);

    protected abstract void ReplaceHitMap(GameEntity owner, Dictionary<long, Fix64> hitMap);

    /// <summary>Both box centres of the owner's previous run of this ring, or null in its first run.</summary>
    protected abstract (Vector2 P1, Vector2 P2)? GetLastPositions(GameEntity owner);

    protected abstract void ReplaceLastPositions(GameEntity owner, Vector2 p1, Vector2 p2);

    /// <summary>Damage, effect and hit pulse of one ring hit on an enemy.</summary>
    protected abstract void Hit(GameEntity victim, Fix64 attack, long source);

    private void CountDownTimers(Dictionary<long, Fix64>? hitMap)
    {
        if (hitMap is not { Count: > 0 })
        {
            return;
        }

        // Every key gets the same step, so the map's own order cannot reach the result.
        _keys.Clear();
        _keys.AddRange(hitMap.Keys);
        _cacheRemoveItemList.Clear();
        foreach (var id in _keys)
        {
            var left = hitMap[id] - GameConstants.FixedStepTime;
            hitMap[id] = left;
            if (left <= Fix64.Zero)
            {
                _cacheRemoveItemList.Add(id);
            }
        }

        foreach (var id in _cacheRemoveItemList)
        {
            hitMap.Remove(id);
        }

        _keys.Clear();
        _cacheRemoveItemList.Clear();
    }

    // The candidates still on a re-hit timer leave the list, the others keep their order (no predicate per owner).
    private void DropTimed(Dictionary<long, Fix64> hitMap)
    {
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var id = _candidates[i];
            if (!hitMap.ContainsKey(id))
            {
                _candidates[kept++] = id;
            }
        }

        _candidates.RemoveRange(kept, _candidates.Count - kept);
    }

    private void AddIds(List<GameEntity> found)
    {
        foreach (var entity in found)
        {
            if (entity.hasId && !_candidates.Contains(entity.id.value))
            {
                _candidates.Add(entity.id.value);
            }
        }
    }

    private void HitCandidates(GameEntity owner, Dictionary<long, Fix64> hitMap)
    {
        _candidates.Sort();
        var attack = owner.hasAttack ? owner.attack.value : Fix64.Zero;
        var team = owner.hasTeam ? owner.team.value : -1;
        var source = owner.hasId ? owner.id.value : -1;
        foreach (var id in _candidates)
        {
            var victim = _gameContext.GetEntityWithId(id);
            if (victim != null && (victim.hasTeam ? victim.team.value : -1) != team)
            {
                Hit(victim, attack, source);
            }

            // Also for allies, the owner itself and ids whose entity is gone: the timer runs out by itself.
            hitMap[id] = GameConstants.RingSkillHitTime;
            ReplaceHitMap(owner, hitMap);
        }
    }

    /// <summary>The plain ring damage, a fifth of the attack.</summary>
    protected static Fix64 BaseDamage(Fix64 attack) => attack * GameConstants.RingSkillBaseDamageMultiply;

    /// <summary>Applies ring damage through the match's one damage operation.</summary>
    protected static void ApplyRingDamage(GameEntity victim, Fix64 damage, long source) => victim.ApplyDamage(damage, source);
}
