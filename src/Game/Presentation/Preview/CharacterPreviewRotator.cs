using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Preview;

/// <summary>Turns its object about its local up axis at <see cref="Speed"/> degrees per second.</summary>
public sealed class CharacterPreviewRotator : Script
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 180f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var transform = Object.Transform();
        transform.LocalRotation *= Rotations.Yaw(Speed * Engine.Time.DeltaTime);
    }
}
