using System.Globalization;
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

    /// <summary>Writes the window's size ("window", width, height) and then, for every shown widget with a size, its
    /// canvas's order, its name and its rectangle in window pixels (x, y, width, height), tab-separated, a line each
    /// in drawing order: the probes of the tests that check corners and backdrops read it.</summary>
    public static void WriteLayout(GameEngine engine, string path)
    {
        var screen = engine.Screen;
        var lines = new List<string> { string.Create(CultureInfo.InvariantCulture, $"window\t{screen.WindowWidth}\t{screen.WindowHeight}") };
        foreach (var canvas in engine.FindAllByType<UiCanvas>().OrderBy(static c => c.SortOrder))
        {
            canvas.Layout();
            Collect(canvas.Root, canvas.SortOrder, screen, lines);
        }
        File.WriteAllLines(path, lines);
    }

    private static void Collect(Widget widget, int order, UiViewport screen, List<string> lines)
    {
        if (!widget.Active)
        {
            return;
        }
        if (widget.Rect.Width > 0 && widget.Rect.Height > 0 && widget.Parent is not null)
        {
            var r = screen.ToWindow(widget.Rect);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{order}\t{widget.Name}\t{r.X:0.#}\t{r.Y:0.#}\t{r.Width:0.#}\t{r.Height:0.#}"));
        }
        foreach (var child in widget.Children)
        {
            Collect(child, order, screen, lines);
        }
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
