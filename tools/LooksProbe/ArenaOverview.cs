using System.Numerics;
using Vaxen.Engine;

namespace Vaxen.LooksProbe;

/// <summary>Frames the whole arena from high above its near edge, after the gameplay camera has placed itself.</summary>
public sealed class ArenaOverview : Script
{
    /// <summary>Where the overview camera stands.</summary>
    public static Vector3 Position { get; } = new(50f, 78f, -34f);

    /// <summary>What it looks at: the arena's middle.</summary>
    public static Vector3 Target { get; } = new(50f, 0f, 47f);

    /// <inheritdoc />
    protected override int ExecutionOrder => 350;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        Engine.Camera.Position = Position;
        Engine.Camera.Target = Target;
        Engine.Camera.Up = Vector3.UnitY;
        Engine.Camera.FieldOfView = 45f;
    }
}
