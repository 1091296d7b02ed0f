/*
 * Turns a change of ShotProgress into one volley of bullets. Execute skips shooters that cannot
 * fire, then FireVolley picks directions from the shot form and passes them through FireAhead or
 * Fire to CreateBullet. Afterwards Execute either restarts ShotProgressTime, which
 * ShotProgressSystem counts before the next volley, or removes ShotProgress to end the burst.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;

namespace Vaxen.Simulation.Gameplay.Shot;

/// <summary>Fires one volley each time a shooter's progress moves: the ahead pattern, then the fans at their levels.</summary>
public sealed class ShotSystem : CustomReactiveSystem<GameEntity, TriggerShotSystemComponent>
{
    private static readonly Fix64 _two = (Fix64)2;
    /// <summary>
    /// Static fields initialise in textual order, so _two must stay above this one.
    /// </summary>
    private static readonly Fix64 _half = Fix64.One / _two;

    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public ShotSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            if (!entity.hasShotProgress || entity.isDeath || !entity.hasPosition || !entity.hasShotDirection)
            {
                continue;
            }

            var progress = entity.shotProgress.value;
            FireVolley(entity, entity.position.value, entity.shotDirection.value);
            // Only the volley at progress 0 reports success, so later volleys of the burst do not
            // repeat it.
            if (progress == 0)
            {
                entity.ReplaceShotSuccess(true);
            }

            // With ShotMore at 2, a burst that starts at 0 fires at progress 0, 1 and 2, three
            // volleys; without it there is one.
            if (progress < (entity.hasShotMore ? entity.shotMore.value : 0))
            {
                entity.ReplaceShotProgressTime(Fix64.Zero);
            }
            else
            {
                entity.RemoveShotProgress();
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.ShotProgress);

    private void FireVolley(GameEntity shooter, Vector3 position, Vector3 aim)
    {
        // The 180 pattern has no caller.
        if (!shooter.hasShotForm)
        {
            FireAhead(shooter, position, aim, 0);
            return;
        }

        var form = shooter.shotForm;
        var ahead = form.shotAheadLevel;
        var fan30 = form.shot30Level;
        var fan60 = form.shot60Level;
        var fan90 = form.shot90Level;
        var fan120 = form.shot120Level;
        // A quarter turn of the aim in the XZ plane: an aim of (0, 0, 1) gives (-1, 0, 0).
        var side = new Vector3(-aim.Z, Fix64.Zero, aim.X);
        FireAhead(shooter, position, aim, ahead);
        // Fan levels are only tested for being above 0. For the aim (0, 0, 1) the first bullet
        // here flies along (1, 0, 2), about 27 degrees off; the next fan uses (2, 0, 1), about 63
        // degrees, then come 90 and the reversed 63 pair, about 117.
        if (fan30 > 0)
        {
            Fire(shooter, position, ((-side) + (aim * _two)).Normalized);
            Fire(shooter, position, (side + (aim * _two)).Normalized);
        }

        if (fan60 > 0)
        {
            Fire(shooter, position, ((-(side * _two)) + aim).Normalized);
            Fire(shooter, position, ((side * _two) + aim).Normalized);
        }

        if (fan90 > 0)
        {
            Fire(shooter, position, side);
            Fire(shooter, position, -side);
        }

        if (fan120 > 0)
        {
            Fire(shooter, position, -((-(side * _two)) + aim).Normalized);
            Fire(shooter, position, -((side * _two) + aim).Normalized);
        }
    }

    private void FireAhead(GameEntity shooter, Vector3 position, Vector3 aim, int level)
    {
        if (level <= 0)
        {
            Fire(shooter, position, aim);
            return;
        }

        var spacing = new Vector3(-aim.Z, Fix64.Zero, aim.X).Normalized * _configs.ShotAheadHorizontal;
        // Level 1 has no middle bullet: with a spacing of 0.4 the pair starts 0.2 to each side.
        // Higher levels fire three, 0.4 apart.
        if (level == 1)
        {
            Fire(shooter, position + (spacing * _half), aim);
            Fire(shooter, position - (spacing * _half), aim);
            return;
        }

        Fire(shooter, position, aim);
        Fire(shooter, position + spacing, aim);
        Fire(shooter, position - spacing, aim);
    }

    /// <summary>
    /// CreateBullet returns null when the shooter has no position or direction; the result is
    /// dropped, so the burst still moves on.
    /// </summary>
    private void Fire(GameEntity shooter, Vector3 position, Vector3 direction) =>
        _gameContext.CreateBullet(shooter, position, direction);
}
