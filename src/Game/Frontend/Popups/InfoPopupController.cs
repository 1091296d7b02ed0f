using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Popups;

/// <summary>A modal message with a confirm button. Keep one hidden template per user (<see cref="CreateTemplate"/>)
/// and call <see cref="ShowPopup"/> on it: every call shows a new copy on top; its button runs the action and closes it.</summary>
public sealed class InfoPopupController : Script
{
    private Action? _confirmAction;
    private Func<SceneObject, Widget, InfoPopupController>? _copyMaker;

    /// <summary>The title widget.</summary>
    public TextWidget? TitleText { get; set; }

    /// <summary>The message widget.</summary>
    public TextWidget? Text { get; set; }

    /// <summary>The confirm button.</summary>
    public ButtonWidget? ConfirmButton { get; set; }

    /// <summary>A hidden template on the scene's popup layer.</summary>
    public static InfoPopupController CreateTemplate(GameEngine engine)
    {
        var layer = PopupLayer.For(engine);
        var template = Make(layer.Object, layer.Root);
        template.Object.SetActive(false);
        return template;
    }

    /// <summary>Shows a new copy of this template at its place with <paramref name="titleText"/> and
    /// <paramref name="text"/>; its button runs <paramref name="onConfirm"/> (when given), then closes the copy.
    /// The template itself never changes. Returns the copy.</summary>
    public InfoPopupController ShowPopup(string titleText, string text, Action? onConfirm)
    {
        var maker = _copyMaker ?? throw new InvalidOperationException("This popup was not made as a template.");
        var own = Object.GetScript<UiElement>()!.View;
        var copy = maker(Object.Parent!, own.Parent!);
        var view = copy.Object.GetScript<UiElement>()!.View;
        view.AnchoredPosition = own.AnchoredPosition;
        view.Scale = own.Scale;
        copy.Init(titleText, text, onConfirm);
        copy.Object.SetActive(true);
        return copy;
    }

    /// <summary>Fills the widgets and keeps the action.</summary>
    public void Init(string titleText, string text, Action? onConfirm)
    {
        TitleText?.Text = titleText;
        Text?.Text = text;
        _confirmAction = onConfirm;
    }

    /// <summary>Runs the confirm action when there is one, then closes this copy.</summary>
    public void OnConfirm() => PopupClosing.RunThenClose(this, _confirmAction);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (ConfirmButton is not null)
        {
            Subscriptions.Add(ConfirmButton.Clicked.Subscribe(_ => OnConfirm()));
        }
    }

    private static InfoPopupController Make(SceneObject parent, Widget parentView)
    {
        var (sceneObject, view) = PopupView.Create(parent, parentView, "Info Popup", withCancel: false);
        var controller = sceneObject.AddScript(new InfoPopupController
        {
            TitleText = view.Title,
            Text = view.Text,
            ConfirmButton = view.Confirm,
        });
        controller._copyMaker = Make;
        return controller;
    }
}
