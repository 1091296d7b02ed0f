using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// An on-screen stick: a press on it grabs the handle, dragging moves the handle up to the stick's radius, the
/// release lets it spring back. <see cref="ScaledValue"/> is the handle's offset in units of the radius, with +Y
/// pointing up the screen (so up on the stick is forward in the arena). Sizes are in the stick's own units; the
/// widget's <see cref="Widget.Scale"/> says how large a unit is on the screen.
/// </summary>
public sealed class JoystickWidget : Widget
{
    private Vector2 _handleOffset;

    public JoystickWidget(string name = "Joystick")
        : base(name)
    {
        Handle = Add(new ImageWidget(name + " Handle") { Size = new Vector2(110, 110), Color = new Color(235, 235, 245, 230), RaycastTarget = false });
    }

    /// <summary>Raised when a press lands on the stick.</summary>
    public event Action? PointerDown;

    /// <summary>Raised when the press that began on the stick ends, wherever the pointer is.</summary>
    public event Action? PointerUp;

    /// <summary>The handle, moved with the pointer.</summary>
    public ImageWidget Handle { get; }

    /// <summary>The background's tint (its colour when there is no sprite).</summary>
    public Color BackgroundColor { get; set; } = new(20, 20, 30, 140);

    /// <summary>Resource path of the background sprite; null draws a plain square.</summary>
    public string? BackgroundImagePath { get; set; }

    /// <summary>True while the press that began on the stick lasts.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The handle offset in stick radii (length at most 1), +Y up the screen.</summary>
    public Vector2 ScaledValue => new(_handleOffset.X, -_handleOffset.Y);

    /// <inheritdoc />
    public override bool BlocksPointer => true;

    /// <inheritdoc />
    protected override bool AcceptsPointer => IsInteractableInHierarchy;

    /// <inheritdoc />
    protected override void Draw(IUiPainter painter, ResourceRegistry resources, float alpha)
    {
        var image = BackgroundImagePath is null ? null : resources.Load<ImageData>(BackgroundImagePath);
        painter.DrawImage(image, Rect, Fade(BackgroundColor, alpha));
        Handle.AnchoredPosition = _handleOffset * Radius;
    }

    /// <inheritdoc />
    protected override void OnPointerDown(Vector2 point)
    {
        IsHeld = true;
        MoveHandle(point);
        PointerDown?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnPointerDrag(Vector2 point) => MoveHandle(point);

    /// <inheritdoc />
    protected override void OnPointerUp(Vector2 point, bool over)
    {
        IsHeld = false;
        PointerUp?.Invoke();
        _handleOffset = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The handle's full travel in virtual units: the unit of <see cref="ScaledValue"/>. It stays the same
    /// when a look resizes the background.</summary>
    public float Radius { get; set; } = 175f;

    /// <summary>The size of one of the stick's units on the virtual screen, from the last layout.</summary>
    public float UnitOnScreen => Size.X > 0 && Rect.Width > 0 ? Rect.Width / Size.X : Scale.X;

    private void MoveHandle(Vector2 point)
    {
        var offset = (point - Rect.Center) / (Radius * UnitOnScreen);
        _handleOffset = offset.Length() > 1f ? Vector2.Normalize(offset) : offset;
        Handle.AnchoredPosition = _handleOffset * Radius;
    }
}
