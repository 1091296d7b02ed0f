/*
 * Applies the entity's current play-area radius to the object's scale at link, then follows radius
 * notifications until unlink.
 */
using Quantor;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;
using NumVector3 = System.Numerics.Vector3;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>Scales the play-area disc to the area's diameter: (2r, 0, 2r).</summary>
public sealed class PlayAreaListener : EngineViewListener, IPlayAreaListener
{
    /// <inheritdoc />
    public void OnPlayArea(GameEntity entity, Fix64 radius)
    {
        var r = (float)radius;
        // `PlayAreaDisc` reads its radius back as half of X, so radius 5 is stored as (10, 0, 10).
        Object.Transform().LocalScale = new NumVector3(2 * r, 0, 2 * r);
    }

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        // Without a play area yet, the scale stays as it was until a notification arrives.
        if (entity.hasPlayArea)
        {
            OnPlayArea(entity, entity.playArea.radius);
        }
        entity.AddPlayAreaListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemovePlayAreaListener(this, true);
}
