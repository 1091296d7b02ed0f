using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Graphics.Characters;

/// <summary>Adds an effect below its object at its first frame (the sparkle of an enchanted blade).</summary>
public sealed class EnchantedEffect : Script
{
    /// <summary>The effect made, or null for none.</summary>
    public SceneTemplate? EffectTemplate { get; set; }

    /// <summary>Local position of the effect.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Local rotation of the effect, Euler degrees.</summary>
    public Vector3 LocalRotationEulers { get; set; }

    /// <summary>Local scale of the effect.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (EffectTemplate is null)
        {
            return;
        }
        var effect = EffectTemplate.Instantiate(Engine, Object).Transform();
        effect.LocalPosition = LocalPosition;
        effect.LocalRotation = Rotations.Euler(LocalRotationEulers);
        effect.LocalScale = LocalScale;
    }
}
