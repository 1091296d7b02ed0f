using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Holds its object at a fixed world yaw, whatever its parent does (name plates, bars).</summary>
public sealed class FaceToCamera : Script
{
    /// <summary>The yaw held, degrees.</summary>
    public int RotY { get; set; }

    /// <summary>After the rings, before the camera.</summary>
    protected override int ExecutionOrder => 200;

    /// <inheritdoc />
    protected override void OnLateUpdate() => Object.Transform().WorldRotation = Rotations.Yaw(RotY);
}
