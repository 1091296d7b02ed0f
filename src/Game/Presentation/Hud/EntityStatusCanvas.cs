using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The screen canvas that holds every follow item (health bars, names, boost bars) of the match.</summary>
public sealed class EntityStatusCanvas : UiCanvas
{
    /// <summary>The canvas of the running match scene; set when it is created.</summary>
    public static EntityStatusCanvas? Instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
