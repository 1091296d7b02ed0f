using System.Numerics;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Smoothing;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Turns its object toward the entity's newest facing at up to 40 radians per second.</summary>
public sealed class SmoothDirectionListener : EngineViewListener, IDirectionListener
{
    private Transform? _transform;

    /// <summary>The facing being turned to; zero until the first link.</summary>
    public Vector3 TargetForward { get; private set; }

    /// <inheritdoc />
    public void OnDirection(GameEntity entity, Quantor.Vector3 forward) => TargetForward = forward.ToFloat();

    /// <inheritdoc />
    protected override void OnCreate() => _transform = Object.Transform();

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddDirectionListener(this);
        TargetForward = entity.hasDirection ? entity.direction.forward.ToFloat() : DirectionSmoothing.DefaultForward;
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveDirectionListener(this, true);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var current = Rotations.YawOf(_transform!.Forward);
        if (DirectionSmoothing.Turn(current, TargetForward, Engine.Time.DeltaTime) is { } yaw)
        {
            _transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
    }
}
