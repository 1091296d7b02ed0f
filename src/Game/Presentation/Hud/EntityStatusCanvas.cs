using System.Runtime.CompilerServices;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The screen canvas that holds every follow item (health bars, names, boost bars) of the match.</summary>
public sealed class EntityStatusCanvas : UiCanvas
{
    // One per engine: several engines run side by side in one process (tests), and an item must never hang its
    // widgets on another engine's canvas, whose frame runs on another thread.
    private static readonly ConditionalWeakTable<GameEngine, EntityStatusCanvas> _canvases = new();

    /// <summary>The canvas of the running match scene of <paramref name="engine"/>; null when it has none.</summary>
    public static EntityStatusCanvas? For(GameEngine engine) =>
        _canvases.TryGetValue(engine, out var canvas) && !canvas.IsDestroyed ? canvas : null;

    /// <inheritdoc />
    protected override void OnCreate() => _canvases.AddOrUpdate(Engine, this);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_canvases.TryGetValue(Engine, out var canvas) && canvas == this)
        {
            _canvases.Remove(Engine);
        }
    }
}
