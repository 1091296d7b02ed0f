using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Widgets;

/// <summary>A busy indicator: turns its object's image clockwise at <see cref="Speed"/> degrees per second.</summary>
public sealed class LoadingCircle : Script
{
    private ImageWidget? _transform;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 400f;

    /// <summary>A 64 by 64 spinner object under <paramref name="parent"/>, its widget under <paramref name="parentView"/>.</summary>
    public static LoadingCircle Create(SceneObject parent, Widget parentView)
    {
        var sceneObject = parent.CreateChild("Loading");
        var image = new ImageWidget("Loading") { ImagePath = FrontendIcons.Loading, RaycastTarget = false, Size = new System.Numerics.Vector2(64, 64) };
        sceneObject.AddScript(new UiElement(image, parentView));
        return sceneObject.AddScript<LoadingCircle>();
    }

    /// <inheritdoc />
    protected override void OnCreate() => _transform = Object.GetScript<UiElement>()?.View as ImageWidget;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // A turn of -speed about Z seen from the front is clockwise, which is the image's positive rotation.
        _transform?.Rotation = (_transform.Rotation + (Speed * Engine.Time.DeltaTime)) % 360f;
    }
}
