using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Popups;

/// <summary>A modal question with confirm and cancel buttons. Keep one hidden template per user
/// (<see cref="CreateTemplate"/>) and call <see cref="ShowPopup"/> on it: every call shows a new copy on top; each
/// button runs its own action and closes the copy.</summary>
public sealed class SimpleSelectionPopupController : PopupController
{
    private Action? _cancelAction;

    /// <summary>The cancel button.</summary>
    public ButtonWidget? CancelButton { get; set; }

    /// <summary>A hidden template on the scene's popup layer.</summary>
    public static SimpleSelectionPopupController CreateTemplate(GameEngine engine) => CreateTemplate(engine, Make);

    /// <summary>Shows a new copy of this template at its place; confirm runs <paramref name="onConfirm"/>, cancel
    /// runs <paramref name="onCancel"/> (each when given), and either closes the copy. Returns the copy.</summary>
    public SimpleSelectionPopupController ShowPopup(string titleText, string text, Action? onConfirm, Action? onCancel) =>
        ShowCopy<SimpleSelectionPopupController>(copy => copy.Init(titleText, text, onConfirm, onCancel));

    /// <summary>Fills the widgets and keeps the actions.</summary>
    public void Init(string titleText, string text, Action? onConfirm, Action? onCancel)
    {
        Init(titleText, text, onConfirm);
        _cancelAction = onCancel;
    }

    /// <summary>Runs the cancel action when there is one, then closes this copy.</summary>
    public void OnCancel() => RunThenClose(_cancelAction);

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        if (CancelButton is not null)
        {
            Subscriptions.Add(CancelButton.Clicked.Subscribe(_ => OnCancel()));
        }
    }

    private static SimpleSelectionPopupController Make(SceneObject parent, Widget parentView) =>
        Make(parent, parentView, "Selection Popup", withCancel: true, Make, static view => new SimpleSelectionPopupController { CancelButton = view.Cancel });
}
