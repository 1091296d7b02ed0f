/*
 * Runs the slash through three phases by its predicted elapsed time: a wait, a dash that slows
 * down, and an end that removes the time and so drops the entity from the group. The aim comes
 * from the confirmed cast success, while position, facing and time are prediction copies. A step
 * is taken whole or not at all.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Netplay;

/// <summary>The slash dash on the predicted positions.</summary>
public sealed class PredictSlashSkillMoveSlashSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _group;
    /// <summary>
    /// Scratch list for the wall scan, reused between entities and emptied after each one; only the
    /// scan's yes or no is used.
    /// </summary>
    private readonly List<GameEntity> _walls = [];
    private GameEntity[] _batch = [];

    public PredictSlashSkillMoveSlashSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _group = contexts.game.GetGroup(GameMatcher
            .AllOf(GameMatcher.SlashSkill, GameMatcher.PredictSlashSkillTime, GameMatcher.PredictPosition)
            .NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        var box = new Vector2(GameConstants.SlashSkillHitRange, GameConstants.SlashSkillHitRange);
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            var time = entity.predictSlashSkillTime.value + GameConstants.FixedStepTime;
            // A time exactly equal to the limit still waits, without moving or turning.
            if (time <= GameConstants.SlashSkillPrepare)
            {
                entity.ReplacePredictSlashSkillTime(time);
                continue;
            }
            // Set on the first run past the wait; the check stops later runs from writing it
            // again.
            if (!entity.hasSlashEmit)
            {
                entity.ReplaceSlashEmit(true);
            }
            var aim = entity.hasSkillCastSuccess ? entity.skillCastSuccess.direction : Vector2.Zero;
            var facing = new Vector3(aim.X, Fix64.Zero, aim.Y);
            if (time <= GameConstants.SlashSkillTime)
            {
                // Speed falls linearly with time, and the floor of zero keeps a long dash from
                // running backwards.
                var speed = Mathf.Max(Fix64.Zero, GameConstants.SlashSkillStartVelocity - (time * GameConstants.SlashSkillSlowdownAceleration));
                var position = entity.predictPosition.value;
                // Without a cast success the aim is zero, which has no direction to normalise, so
                // the entity stays put.
                var tooShort = ((facing.X * facing.X) + (facing.Z * facing.Z)) == Fix64.Zero;
                var next = position + (tooShort ? Vector3.Zero : facing.Normalized * (speed * GameConstants.FixedStepTime));
                var cellX = (long)Fix64.Floor(next.X);
                var cellZ = (long)Fix64.Floor(next.Z);
                // Floor matters below zero: -0.1 gives cell -1, outside, where a plain cast would
                // give 0. With a width of 10, 9.9 is inside and 10 is not.
                var inside = cellX >= 0 && cellZ >= 0 && cellX < _configs.DefaultWorldWidth && cellZ < _configs.DefaultWorldHeight;
                var blocked = inside && _physicService.ScanSweptInto(_configs.WallWorldName, new Vector2(position.X, position.Z), box, new Vector2(next.X, next.Z), _walls);
                _walls.Clear();
                // A refused step is dropped without sliding, yet time and facing still advance
                // below.
                if (inside && !blocked)
                {
                    entity.ReplacePredictPosition(next);
                }
                entity.ReplacePredictSlashSkillTime(time);
                entity.ReplacePredictDirection(facing);
            }
            else
            {
                entity.ReplacePredictDirection(facing);
                entity.RemovePredictSlashSkillTime();
            }
        }
    }
}
