using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Settings;

/// <summary>The sound on/off button: shows the "enabled" icon while the stored volume is above 0 and the "disabled"
/// one otherwise; a click stores 0 when the volume is above 0, else 1.</summary>
public sealed class SoundSettingButton : Script
{
    /// <summary>The icon shown while sound is on.</summary>
    public Widget? SoundEnabled { get; set; }

    /// <summary>The icon shown while sound is off.</summary>
    public Widget? SoundDisabled { get; set; }

    /// <summary>The button (this object's own widget).</summary>
    public ButtonWidget? Button { get; private set; }

    /// <summary>A 72 by 72 sound button object under <paramref name="parent"/>, its widget under
    /// <paramref name="parentView"/>; place it with the widget's anchors.</summary>
    public static SoundSettingButton Create(SceneObject parent, Widget parentView)
    {
        var button = FrontendStyle.SecondaryButton("Sound Button", "");
        button.Size = new Vector2(72, 72);
        var on = button.Add(new ImageWidget("Sound On") { ImagePath = FrontendIcons.SoundOn, RaycastTarget = false, Size = new Vector2(56, 56) });
        var off = button.Add(new ImageWidget("Sound Off") { ImagePath = FrontendIcons.SoundOff, RaycastTarget = false, Size = new Vector2(56, 56) });
        var sceneObject = parent.CreateChild("Sound Button");
        sceneObject.AddScript(new UiElement(button, parentView));
        return sceneObject.AddScript(new SoundSettingButton { SoundEnabled = on, SoundDisabled = off });
    }

    /// <summary>Shows the icon of the stored volume.</summary>
    public void UpdateView()
    {
        var enabled = SoundController.Instance?.Volume > 0f;
        SoundEnabled?.Active = enabled;
        SoundDisabled?.Active = !enabled;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Button = Object.GetScript<UiElement>()?.View as ButtonWidget;

    /// <inheritdoc />
    protected override void OnStart()
    {
        UpdateView();
        if (Button is not null)
        {
            Subscriptions.Add(Button.Clicked.Subscribe(_ => OnClick()));
        }
    }

    private void OnClick()
    {
        if (SoundController.Instance is not { } sound)
        {
            return;
        }
        sound.Volume = sound.Volume > 0f ? 0f : 1f;
        UpdateView();
    }
}
