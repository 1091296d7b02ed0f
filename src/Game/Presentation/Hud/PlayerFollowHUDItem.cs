using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>A small screen widget that stays over a character: after the camera has moved in the frame, its screen
/// position becomes the projection of the target raised by <see cref="Height"/>. It lives on the shared
/// <see cref="EntityStatusCanvas"/>, not below the character's view.</summary>
public abstract class PlayerFollowHUDItem : Script
{
    private Widget? _rectTransform;
    private List<(TextWidget Text, float FontSize)>? _texts;

    /// <summary>What the item follows.</summary>
    public Transform? Target { get; private set; }

    /// <summary>How far above the target the item sits, in world units.</summary>
    public float Height { get; private set; }

    /// <summary>A fixed shift on screen, in virtual units, so items of one character can stack above each other.</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>The item's rectangle on the canvas.</summary>
    public Widget Rect => _rectTransform ??= BuildWidget();

    /// <summary>The item's projected point on the virtual screen in the last frame, or null when it was not placed.</summary>
    public Vector2? ScreenPosition { get; private set; }

    /// <summary>The camera distance up to which follow items show at full size.</summary>
    public const float FullSizeDistance = 10f;

    /// <summary>The smallest size of a follow item, as a fraction of its full size.</summary>
    public const float SmallestScale = 0.4f;

    /// <summary>The smallest font size of a follow item's text, in virtual units (pixels at 1280 by 720): the text
    /// shrinks with the item, but stays readable.</summary>
    public const float SmallestFontSize = 14f;

    /// <summary>The size of follow items, as a fraction of their full size, when the camera stands
    /// <paramref name="cameraDistance"/> from what it looks at: farther than <see cref="FullSizeDistance"/>, items
    /// shrink as the characters do, so the bars of neighbours zoomed out do not pile on each other.</summary>
    public static float ScaleFor(float cameraDistance) =>
        cameraDistance <= FullSizeDistance ? 1f : MathF.Max(SmallestScale, FullSizeDistance / cameraDistance);

    /// <summary>Follows <paramref name="target"/> at <paramref name="height"/> above it.</summary>
    public void SetTarget(Transform target, float height)
    {
        Target = target;
        Height = height;
    }

    /// <summary>Makes an item of type <typeparamref name="T"/> on the shared canvas's object (a root object when the
    /// scene has no canvas), so it lives with the match scene rather than below a character's view.</summary>
    public static T Create<T>(GameEngine engine, string name)
        where T : PlayerFollowHUDItem, new()
    {
        var parent = EntityStatusCanvas.For(engine)?.Object;
        return engine.CreateObject(name, parent).AddScript<T>();
    }

    /// <summary>Builds the item's widgets; the root's pivot is the followed point.</summary>
    protected abstract Widget BuildWidget();

    // After the camera (300) so the item never lags the frame's view.
    protected override int ExecutionOrder => 400;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (EntityStatusCanvas.For(Engine) is { } canvas)
        {
            canvas.Root.Add(Rect);
        }
        Rect.AnchorMin = Vector2.Zero;
        Rect.AnchorMax = Vector2.Zero;
        Rect.Active = Object.IsActiveInHierarchy;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Rect.Active = true;

    /// <inheritdoc />
    protected override void OnDisable() => Rect.Active = false;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var camera = Engine.Camera;
        var point = Target is { IsDestroyed: false } target ? camera.WorldToScreen(target.WorldPosition + new Vector3(0, Height, 0)) : null;
        ScreenPosition = point;
        // A point behind the camera has no place on screen (and a camera that jumps ahead, as it does when it first
        // takes up the local player, can leave a character there at once): the item hides rather than stay where it
        // was last placed, floating over nothing.
        Rect.Active = point is not null;
        if (point is { } screen)
        {
            var scale = ScaleFor(Vector3.Distance(camera.Position, camera.Target));
            Rect.Scale = new Vector2(scale, scale);
            Rect.AnchoredPosition = Engine.Screen.ToCanvas(screen) + (ScreenOffset * scale);
            ScaleTexts(scale);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Rect.Parent?.Remove(Rect);

    // Text sizes do not follow a widget's scale, so the item sets them itself, from the sizes it was built with.
    private void ScaleTexts(float scale)
    {
        if (_texts is null)
        {
            _texts = [];
            Collect(Rect, _texts);
        }
        foreach (var (text, fontSize) in _texts)
        {
            text.FontSize = MathF.Max(fontSize * scale, MathF.Min(fontSize, SmallestFontSize));
        }

        static void Collect(Widget widget, List<(TextWidget, float)> texts)
        {
            if (widget is TextWidget text)
            {
                texts.Add((text, text.FontSize));
            }
            foreach (var child in widget.Children)
            {
                Collect(child, texts);
            }
        }
    }
}
