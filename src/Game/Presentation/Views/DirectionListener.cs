using System.Numerics;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Smoothing;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Turns its object to the entity's facing on every change.</summary>
public sealed class DirectionListener : EngineViewListener, IDirectionListener
{
    /// <summary>Kept for the template; nothing reads it.</summary>
    public Vector3 TargetForward { get; set; }

    /// <inheritdoc />
    public void OnDirection(GameEntity entity, Quantor.Vector3 forward) => Face(forward.ToFloat());

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddDirectionListener(this);
        Face(entity.hasDirection ? entity.direction.forward.ToFloat() : DirectionSmoothing.DefaultForward);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveDirectionListener(this, true);

    private void Face(Vector3 forward)
    {
        // A zero facing (a slash can copy an unnormalised zero lead) keeps the previous rotation.
        if (DirectionSmoothing.Facing(forward) is { } rotation)
        {
            Object.Transform().WorldRotation = rotation;
        }
    }
}
