namespace Vaxen.Engine.UI;

/// <summary>Routes the pointer to widgets: the topmost widget under a press gets it until the release.</summary>
public sealed class PointerRouter
{
    /// <summary>How far, in virtual units, a held pointer moves before a dragging parent takes the press.</summary>
    public const float DragThreshold = 12f;

    private Widget? _pressed;
    private ButtonWidget? _hovered;
    private System.Numerics.Vector2 _pressPoint;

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

        if (input.Wheel != 0)
        {
            for (var w = hit; w is not null; w = w.Parent)
            {
                if (w.IsInteractableInHierarchy && w.OnWheel(input.Wheel))
                {
                    break;
                }
            }
        }

        if (input.PointerPressed)
        {
            PointerOverUi = hit is not null;
            _pressPoint = input.PointerPosition;
            _pressed = FirstAccepting(hit);
            _pressed?.OnPointerDown(input.PointerPosition);
        }
        else if (input.PointerDown)
        {
            HandOverDrag(input.PointerPosition);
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

    private void HandOverDrag(System.Numerics.Vector2 at)
    {
        if (_pressed is null || _pressed.TakesDrag || System.Numerics.Vector2.Distance(at, _pressPoint) < DragThreshold)
        {
            return;
        }
        for (var w = _pressed.Parent; w is not null; w = w.Parent)
        {
            if (w.TakesDrag && w.AcceptsPointer)
            {
                _pressed.OnPointerCancel();
                _pressed = w;
                w.OnPointerDown(_pressPoint);
                return;
            }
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
