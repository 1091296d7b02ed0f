using System.Numerics;
using System.Reactive.Subjects;
using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>A horizontal slider between a minimum and a maximum; dragging sets the value, which is always clamped.</summary>
public class SliderWidget : Widget
{
    private readonly Subject<float> _valueChanged = new();
    private float _value;

    /// <summary>A slider named <paramref name="name"/> from 0 to 1.</summary>
    public SliderWidget(string name = "")
        : base(name)
    {
    }

    /// <summary>The lowest value.</summary>
    public float Min { get; set; }

    /// <summary>The highest value.</summary>
    public float Max { get; set; } = 1f;

    /// <summary>The value, clamped to [Min, Max]; setting a different value raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (clamped.Equals(_value))
            {
                return;
            }
            _value = clamped;
            _valueChanged.OnNext(clamped);
        }
    }

    /// <summary>Fires with the new value on every change.</summary>
    public IObservable<float> ValueChanged => _valueChanged;

    /// <summary>Colour of the track.</summary>
    public Color TrackColor { get; set; } = new(60, 60, 60, 255);

    /// <summary>Colour of the filled part.</summary>
    public Color FillColor { get; set; } = new(70, 110, 200, 255);

    /// <summary>Colour of the handle.</summary>
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float Fraction => Max.Equals(Min) ? 0f : (Value - Min) / (Max - Min);

    /// <inheritdoc />
    public override bool BlocksPointer => true;

    /// <inheritdoc />
    protected internal override bool AcceptsPointer => IsInteractableInHierarchy;

    /// <inheritdoc />
    protected override void Draw(IUiPainter painter, ResourceRegistry resources, float alpha)
    {
        painter.DrawImage(null, Rect, Fade(TrackColor, alpha));
        painter.DrawImage(null, Rect, Fade(FillColor, alpha), Fraction);
        var handle = Rect.Height;
        var x = Rect.X + (Fraction * Rect.Width) - (handle / 2);
        painter.DrawImage(null, new UiRect(x, Rect.Y, handle, handle), Fade(HandleColor, alpha));
    }

    /// <inheritdoc />
    protected internal override void OnPointerDown(Vector2 point) => SetFromPointer(point);

    /// <inheritdoc />
    protected internal override void OnPointerDrag(Vector2 point) => SetFromPointer(point);

    private void SetFromPointer(Vector2 point)
    {
        if (Rect.Width <= 0)
        {
            return;
        }
        var fraction = Math.Clamp((point.X - Rect.X) / Rect.Width, 0f, 1f);
        Value = Min + (fraction * (Max - Min));
    }
}
