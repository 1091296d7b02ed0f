using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Presentation.Camera;

/// <summary>The zoom slider: its range is the camera's, its value the stored "SAVED_SLIDER_VALUE"; every change glides
/// the camera to the new distance and stores it.</summary>
public sealed class CameraZoomSlider : Script
{
    /// <summary>The stored preference holding the chosen camera distance.</summary>
    public const string SavedSliderValueKey = "SAVED_SLIDER_VALUE";

    private IDisposable? _subscription;

    /// <summary>The slider widget.</summary>
    public SliderWidget? Slider { get; set; }

    /// <summary>The camera it zooms.</summary>
    public GameplayCamera? Camera { get; set; }

    /// <summary>Glides the camera to <paramref name="value"/>, stores it and saves the preferences.</summary>
    public void UpdateCameraDistance(float value)
    {
        Camera?.SmoothChangeDistance(value);
        Engine.Preferences.SetFloat(SavedSliderValueKey, value);
        Engine.Preferences.Save();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Slider is null || Camera is null)
        {
            return;
        }
        Slider.Min = Camera.MinDistance;
        Slider.Max = Camera.MaxDistance;
        Slider.Value = Camera.Distance;
        _subscription = Slider.ValueChanged.Subscribe(UpdateCameraDistance);
        Slider.Value = Engine.Preferences.GetFloat(SavedSliderValueKey, Camera.Distance);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _subscription?.Dispose();
}
