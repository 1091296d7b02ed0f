using System.Numerics;

namespace Vaxen.Engine.UI;

/// <summary>A node of the UI tree: an anchored rectangle with children, an active flag, an opacity that multiplies
/// into its children and an interactable flag that gates them.</summary>
/// <remarks>Layout follows anchors: the anchor box is the part of the parent between <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> (fractions, y down); <see cref="Size"/> is added to it; the <see cref="Pivot"/> point of
/// the result sits at the anchor box's pivot point moved by <see cref="AnchoredPosition"/>; <see cref="Scale"/>
/// scales the rectangle and its children about the pivot.</remarks>
public class Widget
{
    private readonly List<Widget> _children = [];

    /// <summary>A widget named <paramref name="name"/>.</summary>
    public Widget(string name = "") => Name = name;

    /// <summary>The widget's name (for finding and logs).</summary>
    public string Name { get; set; }

    /// <summary>The parent widget, null for a root.</summary>
    public Widget? Parent { get; private set; }

    /// <summary>Children, drawn in order (later ones on top).</summary>
    public IReadOnlyList<Widget> Children => _children;

    /// <summary>One anchor corner as parent fractions (0,0 top-left; 1,1 bottom-right).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The other anchor corner as parent fractions.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that is placed, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor box's pivot point, in virtual units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Added to the anchor box's size; the full size when both anchors coincide.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Scale about the pivot, applied to children as well.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The widget's own active flag.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Opacity, multiplied into the children's.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, neither this widget nor its children take pointer input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when the widget stops the pointer from reaching what lies under it.</summary>
    public virtual bool BlocksPointer => false;

    /// <summary>The rectangle of the last layout pass, on the virtual screen.</summary>
    public UiRect Rect { get; private set; }

    /// <summary>The scale of the last layout pass from this widget's own units to virtual screen units (its own
    /// <see cref="Scale"/> times its parents').</summary>
    public Vector2 WorldScale { get; private set; } = Vector2.One;

    /// <summary>True when this widget and all its parents are active.</summary>
    public bool IsActiveInHierarchy => Active && (Parent?.IsActiveInHierarchy ?? true);

    /// <summary>True when this widget and all its parents are interactable.</summary>
    public bool IsInteractableInHierarchy => Interactable && (Parent?.IsInteractableInHierarchy ?? true);

    /// <summary>The product of the opacities up to the root.</summary>
    public float AlphaInHierarchy => Alpha * (Parent?.AlphaInHierarchy ?? 1f);

    /// <summary>Makes the widget fill its parent.</summary>
    public Widget Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Adds <paramref name="child"/> on top of the other children and returns it.</summary>
    public T Add<T>(T child)
        where T : Widget
    {
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    /// <summary>Removes <paramref name="child"/>.</summary>
    public void Remove(Widget child)
    {
        if (_children.Remove(child))
        {
            child.Parent = null;
        }
    }

    /// <summary>The first descendant (depth first) named <paramref name="name"/>, or null.</summary>
    public Widget? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (child.Find(name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Computes this widget's rectangle and its children's inside <paramref name="parent"/>.</summary>
    public void Layout(UiRect parent, float parentScaleX = 1f, float parentScaleY = 1f)
    {
        BeforeLayout();
        var boxX = parent.X + (AnchorMin.X * parent.Width);
        var boxY = parent.Y + (AnchorMin.Y * parent.Height);
        var boxW = (AnchorMax.X - AnchorMin.X) * parent.Width;
        var boxH = (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        var width = (boxW + (Size.X * parentScaleX)) * Scale.X;
        var height = (boxH + (Size.Y * parentScaleY)) * Scale.Y;
        var pivotX = boxX + (boxW * Pivot.X) + (AnchoredPosition.X * parentScaleX);
        var pivotY = boxY + (boxH * Pivot.Y) + (AnchoredPosition.Y * parentScaleY);
        Rect = new UiRect(pivotX - (width * Pivot.X), pivotY - (height * Pivot.Y), width, height);
        WorldScale = new Vector2(parentScaleX * Scale.X, parentScaleY * Scale.Y);
        foreach (var child in _children)
        {
            child.Layout(Rect, parentScaleX * Scale.X, parentScaleY * Scale.Y);
        }
    }

    /// <summary>Draws this widget and its active children.</summary>
    public void DrawTree(IUiPainter painter, ResourceRegistry resources, float parentAlpha = 1f)
    {
        if (!Active)
        {
            return;
        }
        var alpha = parentAlpha * Alpha;
        Draw(painter, resources, alpha);
        if (ClipsChildren)
        {
            painter.PushClip(Rect);
        }
        try
        {
            foreach (var child in _children)
            {
                child.DrawTree(painter, resources, alpha);
            }
        }
        finally
        {
            if (ClipsChildren)
            {
                painter.PopClip();
            }
        }
    }

    /// <summary>The topmost active widget under <paramref name="point"/> that blocks the pointer, or null.</summary>
    public Widget? HitTest(Vector2 point)
    {
        if (!Active)
        {
            return null;
        }
        if (ClipsChildren && !Rect.Contains(point))
        {
            // What is clipped away is not there for the pointer either.
            return null;
        }
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (_children[i].HitTest(point) is { } hit)
            {
                return hit;
            }
        }
        return BlocksPointer && Rect.Contains(point) ? this : null;
    }

    /// <summary>Draws the widget itself at opacity <paramref name="alpha"/>.</summary>
    protected virtual void Draw(IUiPainter painter, ResourceRegistry resources, float alpha)
    {
    }

    /// <summary>True when the widget reacts to the pointer right now.</summary>
    protected internal virtual bool AcceptsPointer => false;

    /// <summary>True when the children are drawn and hit only inside this widget's rectangle.</summary>
    protected internal virtual bool ClipsChildren => false;

    /// <summary>True when a drag that starts on a child (a button in a scrolling row) is handed to this widget.</summary>
    protected internal virtual bool TakesDrag => false;

    /// <summary>Called at the start of every layout pass, before this widget's rectangle is computed (for widgets
    /// that arrange their children).</summary>
    protected virtual void BeforeLayout()
    {
    }

    /// <summary>The wheel turned over this widget by <paramref name="amount"/> notches (positive away from the user);
    /// returns true when it used the turn (otherwise the parent gets it).</summary>
    protected internal virtual bool OnWheel(float amount) => false;

    /// <summary>The press that went down on this widget was handed to a dragging parent: it ends without a click.</summary>
    protected internal virtual void OnPointerCancel()
    {
    }

    /// <summary>The pointer went down on this widget.</summary>
    protected internal virtual void OnPointerDown(Vector2 point)
    {
    }

    /// <summary>The pointer moved while held after going down on this widget.</summary>
    protected internal virtual void OnPointerDrag(Vector2 point)
    {
    }

    /// <summary>The pointer was released after going down on this widget; <paramref name="over"/> tells whether it
    /// was released over it.</summary>
    protected internal virtual void OnPointerUp(Vector2 point, bool over)
    {
    }

    /// <summary>Multiplies a colour's alpha by <paramref name="alpha"/>.</summary>
    protected static Raylib_cs.Color Fade(Raylib_cs.Color color, float alpha) =>
        new(color.R, color.G, color.B, (byte)Math.Clamp(MathF.Round(color.A * alpha), 0, 255));
}
