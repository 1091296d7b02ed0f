using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>A screen of the menu scene, entered and left by the scene controller.</summary>
public abstract class BaseMainSceneScreen : Script
{
    /// <summary>The menu's scene controller, which the screen asks to switch screens.</summary>
    public MainSceneController? MainSceneController { get; set; }

    public abstract void Enter();

    public abstract void Exit();
}
