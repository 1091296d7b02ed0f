/*
 * Moves each running slash forward by one tick, damages the enemies it meets and finally ends it.
 * Execute advances the time, goes no further for an entity still in wind-up, scans the path since
 * the last frame for HitEnemies, then either dashes or cleans up. The hit set on the attacker
 * carries victims from tick to tick, and finished sets go back to a pool.
 * OnSlashSkillCastSuccessSystem starts a slash by writing SlashSkillTime. The scratch lists are
 * shared by all entities in the loop, so each use leaves them empty.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Damage;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Slash;

/// <summary>
/// Advances every running slash: six ticks of wind-up, six of hit scan and dash step, one last hit scan. Each enemy
/// met by the 2 × 2 box is damaged once per slash, with one critical roll per victim in ascending player id.
/// </summary>
public sealed class SlashSkillMoveSlashSystem : IExecutePhase
{
    private static readonly Fix64 _defaultAttack = (Fix64)100f;
    private static readonly Fix64 _rollDivisor = (Fix64)100f;
    private static readonly Fix64 _criticalBase = (Fix64)2f;

    private readonly GameContext _gameContext;
    private readonly Group<GameEntity> _slashSkillMoveGroup;
    private readonly IPhysicService _physicService;
    private readonly IGameConfigs _configs;
    private readonly IRandomService _randomService;
    private readonly List<GameEntity> _candidates = [];
    private readonly List<GameEntity> _found = [];
    private readonly List<GameEntity> _walls = [];

    // Hit sets of finished slashes, emptied: only this system writes or keeps a slash's hit set.
    private readonly Stack<HashSet<long>> _freeHitSets = new();
    private GameEntity[] _batch = [];

    public SlashSkillMoveSlashSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _slashSkillMoveGroup = _gameContext.GetGroup(
            GameMatcher.AllOf(GameMatcher.SlashSkill, GameMatcher.SlashSkillTime, GameMatcher.Position).NoneOf(GameMatcher.Death));
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _randomService = serviceProvider.Require<IRandomService>();
    }

    public void Execute()
    {
        if (_slashSkillMoveGroup.count == 0)
        {
            return;
        }

        var hitBox = new Vector2(GameConstants.SlashSkillHitRange, GameConstants.SlashSkillHitRange);
        foreach (var entity in _slashSkillMoveGroup.CopyEntities(ref _batch))
        {
            var time = entity.slashSkillTime.value + GameConstants.FixedStepTime;
            // During wind-up only the time moves; there is no scan, step or turn.
            if (time <= GameConstants.SlashSkillPrepare)
            {
                entity.ReplaceSlashSkillTime(time);
                continue;
            }

            // Written on the first tick after wind-up and then left alone, because the start of a
            // slash removes it.
            if (!entity.hasSlashEmit)
            {
                entity.ReplaceSlashEmit(true);
            }

            var position = entity.position.value;
            var current = new Vector2(position.X, position.Z);
            // The sweep runs from the last frame's position to the current one, so a fast dash
            // does not jump over an enemy; without a last position the box is tested where it
            // stands.
            var start = entity.hasLastFramePosition
                ? new Vector2(entity.lastFramePosition.value.X, entity.lastFramePosition.value.Z)
                : current;
            if (_physicService.ScanSweptInto(GameConstants.PlayerWorldName, start, hitBox, current, _found))
            {
                HitEnemies(entity, _found);
            }

            _found.Clear();

            var cast = entity.hasSkillCastSuccess ? entity.skillCastSuccess.direction : Vector2.Zero;
            var facing = new Vector3(cast.X, Fix64.Zero, cast.Y);
            // The dash comes after the scan, so the ground it covers is left for the next run;
            // that is why one more scan happens once the time is up.
            if (time <= GameConstants.SlashSkillTime)
            {
                Dash(entity, position, current, facing, time, hitBox);
                entity.ReplaceSlashSkillTime(time);
                entity.ReplaceDirection(facing);
            }
            else
            {
                // The cache exists only if a scan met something during this slash. It is taken off
                // the entity before being emptied, so the attacker no longer refers to a set that
                // another slash may reuse.
                if (entity.hasSlashSkillHitCache)
                {
                    var finished = entity.slashSkillHitCache.value;
                    entity.RemoveSlashSkillHitCache();
                    finished.Clear();
                    _freeHitSets.Push(finished);
                }

                // Reset only now, so the last scan above still hit with the boost.
                if (entity.hasSlashBoost)
                {
                    entity.ReplaceSlashBoost(0);
                }

                entity.ReplaceDirection(facing);
                entity.RemoveSlashSkillTime();
            }
        }
    }

    /// <summary>
    /// One dash step along the cast direction, at 30 − 10 t units per second. A direction too short to normalise
    /// takes no step (its reciprocal length would be infinite and throw the body across the arena).
    /// </summary>
    private void Dash(GameEntity entity, Vector3 position, Vector2 current, Vector3 facing, Fix64 time, Vector2 hitBox)
    {
        // The time passed in already includes this tick. The floor of 0 keeps a slash that
        // outlasts its speed from moving backwards.
        var speed = Mathf.Max(Fix64.Zero, GameConstants.SlashSkillStartVelocity - (time * GameConstants.SlashSkillSlowdownAceleration));
        var tooShort = ((facing.X * facing.X) + (facing.Z * facing.Z)) == Fix64.Zero;
        var step = tooShort ? Vector3.Zero : facing.Normalized * (speed * GameConstants.FixedStepTime);
        var next = position + step;
        // Floor rather than a plain cast: -0.2 must become cell -1 and be refused, where
        // truncation would give 0.
        var cellX = (long)Fix64.Floor(next.X);
        var cellZ = (long)Fix64.Floor(next.Z);
        if (cellX < 0 || cellZ < 0 || cellX >= _configs.DefaultWorldWidth || cellZ >= _configs.DefaultWorldHeight)
        {
            return;
        }

        // A step that would touch a wall is dropped whole, not shortened. Only the returned flag
        // counts; the walls found are thrown away.
        var blocked = _physicService.ScanSweptInto(_configs.WallWorldName, current, hitBox, new Vector2(next.X, next.Z), _walls);
        _walls.Clear();
        if (!blocked)
        {
            entity.ReplacePosition(next);
        }
    }

    private void HitEnemies(GameEntity attacker, List<GameEntity> found)
    {
        // Two entities without a team both count as -1 and do not hit each other; the team test
        // also keeps the attacker out of its own hits.
        var team = attacker.hasTeam ? attacker.team.value : -1;
        var hitSet = attacker.hasSlashSkillHitCache ? attacker.slashSkillHitCache.value : null;
        _candidates.Clear();
        foreach (var candidate in found)
        {
            var candidateTeam = candidate.hasTeam ? candidate.team.value : -1;
            if (candidateTeam != team && candidate.hasId && (hitSet == null || !hitSet.Contains(candidate.id.value)))
            {
                // Sorting fixes which victim takes which random draw, whatever order the scan
                // returned.
                _candidates.InsertByPlayerId(candidate);
            }
        }

        var source = attacker.hasId ? attacker.id.value : -1;
        foreach (var victim in _candidates)
        {
            var damage = RollDamage(attacker, out var isCritical);
            victim.ApplyDamage(damage, source);
            victim.ReplaceSlashSkillHit(true);
            victim.AppendBasicDamageEmit(damage, isCritical);
            // The set is made on the first hit; later scans extend the one already on the
            // attacker.
            hitSet ??= NewHitSet();
            hitSet.Add(victim.id.value);
        }

        _candidates.Clear();

        // Also written when nobody qualified: an empty set means nobody was hit.
        attacker.ReplaceSlashSkillHitCache(hitSet ?? NewHitSet());
    }

    private HashSet<long> NewHitSet() => _freeHitSets.Count > 0 ? _freeHitSets.Pop() : [];

    /// <summary>One draw: a roll of 0 to 99 below or at the critical rate (in hundredths) doubles the damage plus the critical bonus.</summary>
    private Fix64 RollDamage(GameEntity attacker, out bool isCritical)
    {
        var attack = attacker.hasAttack ? attacker.attack.value : _defaultAttack;
        var rate = attacker.hasCriticalRate ? attacker.criticalRate.value : Fix64.Zero;
        // Drawn even without a critical rate, so each victim uses up one random number.
        var roll = _randomService.Next(0, 100);
        isCritical = ((Fix64)roll / _rollDivisor) <= rate;
        // With a bonus of 0.5 per level, level 2 gives 2 × 0.5 + 1 = 2 times the damage.
        var boost = ((Fix64)(attacker.hasSlashBoost ? attacker.slashBoost.level : 0) * GameConstants.SlashBoostBaseDamageBonus) + Fix64.One;
        if (!isCritical)
        {
            return attack * boost;
        }

        // An attack of 50 with critical damage 1 gives 50 × (2 + 1) = 150 before the boost.
        var criticalDamage = attacker.hasCriticalDamage ? attacker.criticalDamage.value : Fix64.One;
        return (attack * (_criticalBase + criticalDamage)) * boost;
    }
}
