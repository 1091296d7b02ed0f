using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Online;

/// <summary>The connection popups of the lobby and the match: a title, a text and one confirm button that closes
/// the popup and runs the confirmation.</summary>
public static class MessagePopups
{
    /// <summary>The confirm button's name, for scripted runs that press it.</summary>
    public const string ConfirmButtonName = "Popup Confirm";

    public static Widget Show(GameEngine engine, UiCanvas canvas, string title, string text, Action? onConfirm)
    {
        engine.Log.Info($"Popup \"{title}\": {text}");
        var panel = canvas.Root.Add(new ImageWidget("Popup") { Color = new Color(20, 24, 36, 235), Size = new Vector2(720, 360) });
        panel.Add(new TextWidget(title, "Popup Title") { Size = new Vector2(680, 70), AnchoredPosition = new Vector2(0, -110), FontSize = 48 });
        panel.Add(new TextWidget(text, "Popup Text") { Size = new Vector2(680, 80), AnchoredPosition = new Vector2(0, -10), FontSize = 28 });
        var confirm = (ButtonWidget)panel.Add(new ButtonWidget(ConfirmButtonName, "OK") { Size = new Vector2(220, 80), AnchoredPosition = new Vector2(0, 110) });
        var closed = false;
        confirm.Clicked.Subscribe(_ =>
        {
            if (closed)
            {
                return;
            }
            closed = true;
            panel.Parent?.Remove(panel);
            onConfirm?.Invoke();
        });
        return panel;
    }
}
