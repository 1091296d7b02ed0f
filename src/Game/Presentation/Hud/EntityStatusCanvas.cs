using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The screen canvas that holds every follow item (health bars, names, boost bars) of the match.</summary>
public sealed class EntityStatusCanvas : UiCanvas
{
    /// <summary>The canvas of the running match scene of <paramref name="engine"/>; null when it has none.</summary>
    /// <remarks>Held by the engine: an item must never hang its widgets on another engine's canvas (tests run
    /// several side by side), whose frame runs on another thread.</remarks>
    public static EntityStatusCanvas? For(GameEngine engine) => engine.Instances.Find<EntityStatusCanvas>();

    /// <inheritdoc />
    protected override void OnCreate() => Engine.Instances.Set(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Engine.Instances.Remove(this);
}
