using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Animations;

/// <summary>A panel animation that screens play when they open and close; each start stops the tweens of its target
/// first, so replaying it restarts it from its start value.</summary>
public abstract class OpenCloseAnimation : Script
{
    /// <summary>Plays the opening motion.</summary>
    public abstract void OpenAnimation();

    /// <summary>Plays the closing motion.</summary>
    public abstract void CloseAnimation();

    /// <summary>Plays the opening motion of every animation on <paramref name="root"/> and its active descendants.</summary>
    public static void OpenAll(SceneObject root) => ForEach(root, static a => a.OpenAnimation());

    /// <summary>Plays the closing motion of every animation on <paramref name="root"/> and its active descendants.</summary>
    public static void CloseAll(SceneObject root) => ForEach(root, static a => a.CloseAnimation());

    /// <summary>The widget of this object's <see cref="UiElement"/>, or null.</summary>
    protected Widget? OwnView => Object.GetScript<UiElement>()?.View;

    private static void ForEach(SceneObject sceneObject, Action<OpenCloseAnimation> play)
    {
        foreach (var script in sceneObject.Scripts)
        {
            if (script is OpenCloseAnimation animation)
            {
                play(animation);
            }
        }
        foreach (var child in sceneObject.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyRequested)
            {
                ForEach(child, play);
            }
        }
    }
}
