using Vaxen.Engine;

namespace Vaxen.Game.Graphics.Scene;

/// <summary>Turns its object about its local up axis at a steady rate, with an optional bob (gems, sparkles).</summary>
public sealed class Spin : Script
{
    private float _baseHeight = float.NaN;

    /// <summary>Degrees per second about local +Y.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    /// <summary>Height of the bob in world units (0 for none).</summary>
    public float BobAmplitude { get; set; }

    /// <summary>Bobs per second.</summary>
    public float BobFrequency { get; set; } = 1f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var transform = Object.Transform();
        transform.LocalRotation *= Rotations.Yaw(DegreesPerSecond * Engine.Time.DeltaTime);
        if (BobAmplitude != 0f)
        {
            if (float.IsNaN(_baseHeight))
            {
                _baseHeight = transform.LocalPosition.Y;
            }
            var p = transform.LocalPosition;
            var bob = BobAmplitude * MathF.Sin(2f * MathF.PI * BobFrequency * (float)Engine.Time.Time);
            transform.LocalPosition = p with { Y = _baseHeight + bob };
        }
    }
}
