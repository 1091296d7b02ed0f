namespace Vaxen.Engine.UI;

/// <summary>An opacity and an interactable switch for everything below its object's widget (the widget of the
/// <see cref="UiElement"/> on the same object); with no element on the object it holds its values and changes nothing.</summary>
public sealed class UiGroup : Script
{
    private float _alpha = 1f;
    private bool _interactable = true;

    /// <summary>Opacity 0 to 1, multiplied into every widget below.</summary>
    public float Alpha
    {
        get => View?.Alpha ?? _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            View?.Alpha = _alpha;
        }
    }

    /// <summary>When false, no widget below takes the pointer.</summary>
    public bool Interactable
    {
        get => View?.Interactable ?? _interactable;
        set
        {
            _interactable = value;
            View?.Interactable = value;
        }
    }

    private Widget? View => Object.GetScript<UiElement>()?.View;
}
