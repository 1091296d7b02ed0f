using System.Numerics;

namespace Vaxen.Engine.UI;

/// <summary>A horizontal strip that shows part of a row of items and clips the rest: the items are the children of
/// <see cref="Content"/>, laid out left to right with <see cref="Spacing"/> between them; the scroll position is
/// <see cref="Content"/>'s anchored position (x = 0 shows the first item at the left edge, more negative scrolls to
/// the right). Code may set it freely; drag and wheel move it within [<see cref="MinScroll"/>, 0].</summary>
public class ScrollStripWidget : Widget
{
    private Vector2 _dragStartPointer;
    private float _dragStartScroll;

    /// <summary>A strip named <paramref name="name"/>.</summary>
    public ScrollStripWidget(string name = "")
        : base(name)
    {
        Content = Add(new Widget(name + " Content")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 0.5f),
        });
    }

    /// <summary>The row of items; its anchored position is the scroll position.</summary>
    public Widget Content { get; }

    /// <summary>Room between two items, in virtual units.</summary>
    public float Spacing { get; set; } = 20f;

    /// <summary>How far one wheel notch moves the row, in virtual units.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>The row's width: the items' widths plus the spacing between them.</summary>
    public float ContentWidth
    {
        get
        {
            var width = 0f;
            var count = 0;
            foreach (var item in Content.Children)
            {
                width += item.Size.X;
                count++;
            }
            return width + (Spacing * Math.Max(count - 1, 0));
        }
    }

    /// <summary>The lowest scroll position reached by dragging or the wheel: the row's right end at the strip's right
    /// edge (0 when the row fits).</summary>
    public float MinScroll => Math.Min(0f, ViewWidth - ContentWidth);

    /// <summary>The strip's width in its own units, as of the last layout.</summary>
    private float ViewWidth => WorldScale.X > 0 ? Rect.Width / WorldScale.X : Size.X;

    /// <summary>The scroll position (<see cref="Content"/>'s anchored x).</summary>
    public float Scroll
    {
        get => Content.AnchoredPosition.X;
        set => Content.AnchoredPosition = new Vector2(value, Content.AnchoredPosition.Y);
    }

    /// <inheritdoc />
    public override bool BlocksPointer => true;

    /// <inheritdoc />
    protected internal override bool ClipsChildren => true;

    /// <inheritdoc />
    protected internal override bool AcceptsPointer => IsInteractableInHierarchy;

    /// <inheritdoc />
    protected internal override bool TakesDrag => true;

    /// <inheritdoc />
    protected override void BeforeLayout()
    {
        var x = 0f;
        foreach (var item in Content.Children)
        {
            item.AnchorMin = item.AnchorMax = new Vector2(0, 0.5f);
            item.Pivot = new Vector2(0, 0.5f);
            item.AnchoredPosition = new Vector2(x, 0);
            x += item.Size.X + Spacing;
        }
        Content.Size = new Vector2(ContentWidth, 0);
    }

    /// <inheritdoc />
    protected internal override void OnPointerDown(Vector2 point)
    {
        _dragStartPointer = point;
        _dragStartScroll = Scroll;
    }

    /// <inheritdoc />
    protected internal override void OnPointerDrag(Vector2 point)
    {
        // Pointer units are screen units; the row moves in the strip's own (unscaled) units.
        var scale = WorldScale.X > 0 ? WorldScale.X : 1f;
        ScrollWithin(_dragStartScroll + ((point.X - _dragStartPointer.X) / scale));
    }

    /// <inheritdoc />
    protected internal override bool OnWheel(float amount)
    {
        ScrollWithin(Scroll + (amount * WheelStep));
        return true;
    }

    private void ScrollWithin(float value) => Scroll = Math.Clamp(value, MinScroll, 0f);
}
