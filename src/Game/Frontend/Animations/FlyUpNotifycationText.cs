using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Animations;

/// <summary>A text that rises by <see cref="FlyDistance"/> units over <see cref="FlyTime"/> seconds and fades out over
/// half as long again. <see cref="Show"/> on a hidden one shows a copy with a message; the faded copy stays.</summary>
public sealed class FlyUpNotifycationText : Script
{
    /// <summary>Seconds of the rise.</summary>
    public float FlyTime { get; set; } = 1f;

    /// <summary>How far it rises, in UI units.</summary>
    public float FlyDistance { get; set; } = 100f;

    /// <summary>The text widget (this object's own widget).</summary>
    public TextWidget? Text => Object.GetScript<UiElement>()?.View as TextWidget;

    /// <summary>A text object under <paramref name="parent"/> whose widget hangs under <paramref name="parentView"/>.</summary>
    public static FlyUpNotifycationText Create(SceneObject parent, Widget parentView, TextWidget text) =>
        Create(parent.Engine, parent, parentView, text);

    private static FlyUpNotifycationText Create(GameEngine engine, SceneObject? parent, Widget parentView, TextWidget text)
    {
        var sceneObject = engine.CreateObject(text.Name, parent);
        sceneObject.AddScript(new UiElement(text, parentView));
        return sceneObject.AddScript<FlyUpNotifycationText>();
    }

    /// <summary>Shows a copy of this text in the same place, saying <paramref name="msg"/>.</summary>
    public void Show(string msg)
    {
        var own = Text ?? throw new InvalidOperationException("A flying text needs a text widget on its object.");
        var copyText = new TextWidget(msg, own.Name)
        {
            AnchorMin = own.AnchorMin,
            AnchorMax = own.AnchorMax,
            Pivot = own.Pivot,
            AnchoredPosition = own.AnchoredPosition,
            Size = own.Size,
            Scale = own.Scale,
            FontSize = own.FontSize,
            Color = own.Color,
            Align = own.Align,
            Wrap = own.Wrap,
        };
        // A copy of a root object is a root itself, so a hidden template never hides its copies.
        var copy = Create(Engine, Object.Parent, own.Parent ?? own, copyText);
        copy.FlyTime = FlyTime;
        copy.FlyDistance = FlyDistance;
        copy.Object.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Text is not { } text)
        {
            return;
        }
        // The rectangle and the text are one widget here, so one stop ends the tweens of both.
        Engine.Tweens.StopFor(text);
        // UI y grows downwards: rising is a smaller y.
        var end = text.AnchoredPosition - new System.Numerics.Vector2(0, FlyDistance);
        Engine.Tweens.Run(text, () => text.AnchoredPosition, p => text.AnchoredPosition = p, end, FlyTime);
        var color = text.Color;
        Engine.Tweens.Run(text, () => text.Color, c => text.Color = c, new Raylib_cs.Color(color.R, color.G, color.B, (byte)0), FlyTime * 1.5f);
    }
}
