namespace Vaxen.Engine.UI;

/// <summary>Gives a scene object its place in the UI: <see cref="View"/> shows exactly while the object is active and
/// leaves the UI tree when the object is destroyed. Scripts on the object find their rectangle through it.</summary>
public class UiElement : Script
{
    /// <summary>An element for <paramref name="view"/>, added under <paramref name="parent"/> when given.</summary>
    public UiElement(Widget view, Widget? parent = null)
    {
        View = view;
        // Hidden until the object is enabled: an object made inactive never flashes its widget.
        View.Active = false;
        parent?.Add(view);
    }

    /// <summary>The widget that stands for the object (its rectangle, scale, opacity).</summary>
    public Widget View { get; }

    /// <summary>The element of the nearest object at or above <paramref name="sceneObject"/> that has one, or null.</summary>
    public static UiElement? Of(SceneObject sceneObject)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (o.GetScript<UiElement>() is { } element)
            {
                return element;
            }
        }
        return null;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => View.Active = true;

    /// <inheritdoc />
    protected internal override void OnDisable() => View.Active = false;

    /// <inheritdoc />
    protected internal override void OnDestroy() => View.Parent?.Remove(View);
}
