using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Popups;

/// <summary>A modal question with confirm and cancel buttons. Keep one hidden template per user
/// (<see cref="CreateTemplate"/>) and call <see cref="ShowPopup"/> on it: every call shows a new copy on top; each
/// button runs its own action and closes the copy.</summary>
public sealed class SimpleSelectionPopupController : Script
{
    private Action? _confirmAction;
    private Action? _cancelAction;
    private Func<SceneObject, Widget, SimpleSelectionPopupController>? _copyMaker;

    /// <summary>The title widget.</summary>
    public TextWidget? TitleText { get; set; }

    /// <summary>The question widget.</summary>
    public TextWidget? Text { get; set; }

    /// <summary>The confirm button.</summary>
    public ButtonWidget? ConfirmButton { get; set; }

    /// <summary>The cancel button.</summary>
    public ButtonWidget? CancelButton { get; set; }

    /// <summary>A hidden template on the scene's popup layer.</summary>
    public static SimpleSelectionPopupController CreateTemplate(GameEngine engine)
    {
        var layer = PopupLayer.For(engine);
        var template = Make(layer.Object, layer.Root);
        template.Object.SetActive(false);
        return template;
    }

    /// <summary>Shows a new copy of this template at its place; confirm runs <paramref name="onConfirm"/>, cancel
    /// runs <paramref name="onCancel"/> (each when given), and either closes the copy. Returns the copy.</summary>
    public SimpleSelectionPopupController ShowPopup(string titleText, string text, Action? onConfirm, Action? onCancel)
    {
        var maker = _copyMaker ?? throw new InvalidOperationException("This popup was not made as a template.");
        var own = Object.GetScript<UiElement>()!.View;
        var copy = maker(Object.Parent!, own.Parent!);
        var view = copy.Object.GetScript<UiElement>()!.View;
        view.AnchoredPosition = own.AnchoredPosition;
        view.Scale = own.Scale;
        copy.Init(titleText, text, onConfirm, onCancel);
        copy.Object.SetActive(true);
        return copy;
    }

    /// <summary>Fills the widgets and keeps the actions.</summary>
    public void Init(string titleText, string text, Action? onConfirm, Action? onCancel)
    {
        TitleText?.Text = titleText;
        Text?.Text = text;
        _confirmAction = onConfirm;
        _cancelAction = onCancel;
    }

    /// <summary>Runs the confirm action when there is one, then closes this copy.</summary>
    public void OnConfirm() => PopupClosing.RunThenClose(this, _confirmAction);

    /// <summary>Runs the cancel action when there is one, then closes this copy.</summary>
    public void OnCancel() => PopupClosing.RunThenClose(this, _cancelAction);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (ConfirmButton is not null)
        {
            Subscriptions.Add(ConfirmButton.Clicked.Subscribe(_ => OnConfirm()));
        }
        if (CancelButton is not null)
        {
            Subscriptions.Add(CancelButton.Clicked.Subscribe(_ => OnCancel()));
        }
    }

    private static SimpleSelectionPopupController Make(SceneObject parent, Widget parentView)
    {
        var (sceneObject, view) = PopupView.Create(parent, parentView, "Selection Popup", withCancel: true);
        var controller = sceneObject.AddScript(new SimpleSelectionPopupController
        {
            TitleText = view.Title,
            Text = view.Text,
            ConfirmButton = view.Confirm,
            CancelButton = view.Cancel,
        });
        controller._copyMaker = Make;
        return controller;
    }
}
