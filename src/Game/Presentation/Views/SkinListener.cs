using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Swaps the character model below the view for the one at the entity's skin path; the default model
/// shows exactly when the path names none.</summary>
public sealed class SkinListener : EngineViewListener, ISkinListener
{
    /// <summary>The model placed in the template, shown when no skin loads.</summary>
    public SceneObject? DefaultSkin { get; set; }

    /// <summary>The model made from the current path, or null.</summary>
    public SceneObject? LoadedSkin { get; private set; }

    /// <summary>The number of model swaps.</summary>
    public int SwapCount { get; private set; }

    /// <inheritdoc />
    public void OnSkin(GameEntity entity, string value)
    {
        SwapCount++;
        if (LoadedSkin.IsAlive())
        {
            // At once, not at the end of the frame: the animator looks for the new model's controller.
            Engine.DestroyImmediate(LoadedSkin!);
        }
        LoadedSkin = null;
        if (!string.IsNullOrEmpty(value) && Engine.Resources.Load<SceneTemplate>(value) is { } template)
        {
            LoadedSkin = template.Instantiate(Engine, Object);
            LoadedSkin.Transform().ResetLocal();
        }
        DefaultSkin?.SetActive(LoadedSkin is null);
    }

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddSkinListener(this);
        OnSkin(entity, entity.hasSkin ? entity.skin.value : string.Empty);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveSkinListener(this, true);
}
