using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>A hit landing on the character: a white flash in its body that turns red and shrinks, and a ring of
/// red beads bursting out round it.</summary>
public sealed class ImpactFlash : Renderable3D, IPlayableEffect
{
    private const int RingBeads = 16;
    private float _age = -1f;
    private Vector3 _at;

    /// <summary>Seconds the impact shows.</summary>
    public float Lifetime { get; set; } = 0.32f;

    /// <summary>The flash's height above the ground (the body's middle).</summary>
    public float Height { get; set; } = 0.8f;

    /// <summary>The flash's largest radius.</summary>
    public float FlashRadius { get; set; } = 0.55f;

    /// <summary>How far the ring bursts out, world units.</summary>
    public float RingRadius { get; set; } = 1.3f;

    /// <summary>True while the impact shows.</summary>
    public bool IsPlaying => _age >= 0f;

    /// <inheritdoc />
    public void Play()
    {
        _age = 0f;
        _at = Object.Transform().WorldPosition + new Vector3(0, Height, 0);
    }

    /// <inheritdoc />
    public void Stop() => _age = -1f;

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        if (_age < 0f)
        {
            return;
        }
        var k = _age / Lifetime;
        // The flash: white at once, red as it shrinks, gone by half the life.
        if (k < 0.5f)
        {
            var f = k / 0.5f;
            var flash = new Color((byte)255, (byte)(255 - (200 * f)), (byte)(255 - (215 * f)), (byte)(255 - (120 * f)));
            painter.DrawSphere(_at, FlashRadius * (1f - (0.7f * f)), flash);
        }
        var reach = 0.3f + ((RingRadius - 0.3f) * MathF.Sqrt(k));
        var bead = new Color((byte)255, (byte)(200 - (150 * k)), (byte)(120 - (100 * k)), (byte)(255 * (1f - (k * k))));
        for (var i = 0; i < RingBeads; i++)
        {
            var angle = i * MathF.Tau / RingBeads;
            var offset = new Vector3(MathF.Cos(angle) * reach, 0, MathF.Sin(angle) * reach);
            painter.DrawSphere(_at + offset, 0.09f * (1f - (0.5f * k)), bead);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_age < 0f)
        {
            return;
        }
        _age += Engine.Time.DeltaTime;
        if (_age >= Lifetime)
        {
            _age = -1f;
        }
    }
}
