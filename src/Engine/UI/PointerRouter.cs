namespace Vaxen.Engine.UI;

/// <summary>Routes the pointer to widgets: the topmost widget under a press gets it until the release.</summary>
public sealed class PointerRouter
{
    private Widget? _pressed;
    private ButtonWidget? _hovered;

    /// <summary>The widget that took the pointer when it went down, while held.</summary>
    public Widget? Pressed => _pressed;

    /// <summary>True when the current press went down on a widget, so world input should ignore it.</summary>
    public bool PointerOverUi { get; private set; }

    internal void Route(GameEngine engine, InputState input)
    {
        // Highest sort order first; among equals, the later canvas lies on top (a stable sort keeps that).
        var found = engine.FindAllByType<UiCanvas>();
        found.Reverse();
        var canvases = found.OrderByDescending(static c => c.SortOrder);
        Widget? hit = null;
        foreach (var canvas in canvases)
        {
            canvas.Layout();
            hit ??= canvas.Root.HitTest(input.PointerPosition);
        }

        var hoveredButton = FirstAccepting(hit) as ButtonWidget;
        if (!ReferenceEquals(hoveredButton, _hovered))
        {
            if (_hovered is not null)
            {
                _hovered.IsHovered = false;
            }
            _hovered = hoveredButton;
        }
        if (_hovered is not null)
        {
            _hovered.IsHovered = true;
        }

        if (input.PointerPressed)
        {
            PointerOverUi = hit is not null;
            _pressed = FirstAccepting(hit);
            _pressed?.OnPointerDown(input.PointerPosition);
        }
        else if (input.PointerDown)
        {
            _pressed?.OnPointerDrag(input.PointerPosition);
        }
        if (input.PointerReleased || !input.PointerDown)
        {
            if (_pressed is { } pressed)
            {
                _pressed = null;
                pressed.OnPointerUp(input.PointerPosition, IsInside(hit, pressed));
            }
            // Still true in the frame of the release, so the release is not taken as world input either.
            PointerOverUi = PointerOverUi && input.PointerReleased;
        }
    }

    private static Widget? FirstAccepting(Widget? hit)
    {
        for (var w = hit; w is not null; w = w.Parent)
        {
            if (w.AcceptsPointer)
            {
                return w;
            }
        }
        return null;
    }

    private static bool IsInside(Widget? hit, Widget pressed)
    {
        for (var w = hit; w is not null; w = w.Parent)
        {
            if (ReferenceEquals(w, pressed))
            {
                return true;
            }
        }
        return false;
    }
}
