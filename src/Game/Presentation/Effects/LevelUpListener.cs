using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays the level-up effect at the character from level 2 on; the effect goes 5 seconds later.</summary>
public sealed class LevelUpListener : EngineViewListener, ILevelListener
{
    /// <summary>Seconds the effect stays.</summary>
    public const float EffectSeconds = 5f;

    /// <summary>The level-up effect, or null for none.</summary>
    public SceneTemplate? LevelUpParticleEffect { get; set; }

    /// <inheritdoc />
    public void OnLevel(GameEntity entity, int value)
    {
        if (value <= 1 || LevelUpParticleEffect is null)
        {
            return;
        }
        var effect = LevelUpParticleEffect.Instantiate(Engine, Object);
        effect.Transform().ResetLocal();
        Engine.StartRoutine(DestroyLater(effect));
    }

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddLevelListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveLevelListener(this, true);

    private static System.Collections.IEnumerator DestroyLater(Vaxen.Engine.SceneObject effect)
    {
        yield return Vaxen.Engine.Wait.Seconds(EffectSeconds);
        if (!effect.IsDestroyed)
        {
            effect.Destroy();
        }
    }
}
