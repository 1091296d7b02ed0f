using Vaxen.Engine;
using Vaxen.Game.Frontend.Animations;

namespace Vaxen.Game.Frontend;

/// <summary>Plays the open or close animation of every panel animation on an object and below it.</summary>
public static class PanelAnimations
{
    public static void PlayOpen(SceneObject root) => ForEach(root, static a => a.OpenAnimation());

    public static void PlayClose(SceneObject root) => ForEach(root, static a => a.CloseAnimation());

    private static void ForEach(SceneObject sceneObject, Action<OpenCloseAnimation> play)
    {
        foreach (var script in sceneObject.Scripts)
        {
            if (script is OpenCloseAnimation animation && !animation.IsDestroyed)
            {
                play(animation);
            }
        }
        foreach (var child in sceneObject.Children)
        {
            ForEach(child, play);
        }
    }
}
