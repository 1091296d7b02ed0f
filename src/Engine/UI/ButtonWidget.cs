using System.Numerics;
using System.Reactive;
using System.Reactive.Subjects;
using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>A button: a fill whose look follows its state and a click stream; a click is a press and a release
/// on the same interactable button.</summary>
public class ButtonWidget : Widget
{
    private readonly Subject<Unit> _clicked = new();

    /// <summary>A button named <paramref name="name"/>, with a centred label when <paramref name="label"/> is given.</summary>
    public ButtonWidget(string name = "", string? label = null)
        : base(name)
    {
        if (label is not null)
        {
            Label = Add(new ButtonLabel(this, label, name + " Label") { FontSize = 28f }.Stretch()) as TextWidget;
        }
    }

    /// <summary>The label child made by the constructor, if any.</summary>
    public TextWidget? Label { get; }

    /// <summary>Fires on every click.</summary>
    public IObservable<Unit> Clicked => _clicked;

    /// <summary>Colour when idle.</summary>
    public Color NormalColor { get; set; } = new(70, 110, 200, 255);

    /// <summary>Colour while the pointer is over it.</summary>
    public Color HoverColor { get; set; } = new(95, 135, 225, 255);

    /// <summary>Colour while held down.</summary>
    public Color PressedColor { get; set; } = new(45, 80, 160, 255);

    /// <summary>Colour when not interactable.</summary>
    public Color DisabledColor { get; set; } = new(120, 120, 120, 255);

    /// <summary>What the label shows while the button is not interactable, so that a button at rest does not read
    /// as one to press; null keeps the label's own text.</summary>
    public string? DisabledText { get; set; }

    /// <summary>True while the pointer that went down on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <inheritdoc />
    public override bool BlocksPointer => true;

    /// <summary>The colour the button shows now.</summary>
    public Color CurrentColor => !IsInteractableInHierarchy ? DisabledColor
        : IsPressed ? PressedColor
        : IsHovered ? HoverColor
        : NormalColor;

    /// <inheritdoc />
    protected internal override bool AcceptsPointer => IsInteractableInHierarchy;

    /// <inheritdoc />
    protected override void Draw(IUiPainter painter, ResourceRegistry resources, float alpha) =>
        painter.DrawImage(null, Rect, Fade(CurrentColor, alpha));

    /// <inheritdoc />
    protected internal override void OnPointerDown(Vector2 point) => IsPressed = true;

    /// <inheritdoc />
    protected internal override void OnPointerCancel() => IsPressed = false;

    /// <inheritdoc />
    protected internal override void OnPointerUp(Vector2 point, bool over)
    {
        IsPressed = false;
        if (over && IsInteractableInHierarchy && IsActiveInHierarchy)
        {
            _clicked.OnNext(Unit.Default);
        }
    }

    // The label made by the constructor: its own text, or the button's disabled text while the button rests.
    private sealed class ButtonLabel(ButtonWidget button, string text, string name) : TextWidget(text, name)
    {
        public override string ShownText =>
            button.DisabledText is { } resting && !button.IsInteractableInHierarchy ? resting : Text;
    }
}
