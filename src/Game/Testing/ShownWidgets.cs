using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Testing;

/// <summary>Finds widgets the way a person sees them, for the tools that play the game by pointer: shown, with a
/// size, pressable if asked, and not covered at their centre by an overlay or popup.</summary>
public static class ShownWidgets
{
    /// <summary>The shown widget named <paramref name="name"/> on the topmost canvas that has one.</summary>
    public static Widget? Find(GameEngine engine, string name, bool pressable)
    {
        foreach (var canvas in engine.FindAllByType<UiCanvas>().OrderByDescending(static c => c.SortOrder))
        {
            if (Find(canvas.Root, name, pressable) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Whether a press at the widget's centre reaches it (no overlay or popup lies on top).</summary>
    public static bool OnTop(GameEngine engine, Widget widget)
    {
        foreach (var canvas in engine.FindAllByType<UiCanvas>().OrderByDescending(static c => c.SortOrder))
        {
            if (canvas.Root.HitTest(widget.Rect.Center) is { } hit)
            {
                for (var w = hit; w is not null; w = w.Parent)
                {
                    if (ReferenceEquals(w, widget))
                    {
                        return true;
                    }
                }
                return false;
            }
        }
        return false;
    }

    private static Widget? Find(Widget widget, string name, bool pressable)
    {
        if (!widget.Active)
        {
            return null;
        }
        if (widget.Name == name && (!pressable || widget.IsInteractableInHierarchy) && widget.Rect.Width > 0)
        {
            return widget;
        }
        foreach (var child in widget.Children)
        {
            if (Find(child, name, pressable) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
