using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Popups;

/// <summary>What every modal popup shares: the title, the message and the confirm button, one hidden template per
/// user on the scene's popup layer that each show copies, and closing a copy once on one of its buttons.</summary>
public abstract class PopupController : Script
{
    private Action? _confirmAction;
    private Func<SceneObject, Widget, PopupController>? _copyMaker;

    /// <summary>The title widget.</summary>
    public TextWidget? TitleText { get; set; }

    /// <summary>The message widget.</summary>
    public TextWidget? Text { get; set; }

    /// <summary>The confirm button.</summary>
    public ButtonWidget? ConfirmButton { get; set; }

    /// <summary>Fills the widgets and keeps the confirm action.</summary>
    public void Init(string titleText, string text, Action? onConfirm)
    {
        TitleText?.Text = titleText;
        Text?.Text = text;
        _confirmAction = onConfirm;
    }

    /// <summary>Runs the confirm action when there is one, then closes this copy.</summary>
    public void OnConfirm() => RunThenClose(_confirmAction);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (ConfirmButton is not null)
        {
            Subscriptions.Add(ConfirmButton.Clicked.Subscribe(_ => OnConfirm()));
        }
    }

    /// <summary>A hidden template made by <paramref name="make"/> on the scene's popup layer.</summary>
    private protected static T CreateTemplate<T>(GameEngine engine, Func<SceneObject, Widget, T> make)
        where T : PopupController
    {
        var layer = PopupLayer.For(engine);
        var template = make(layer.Object, layer.Root);
        template.Object.SetActive(false);
        return template;
    }

    /// <summary>One popup object named <paramref name="name"/> under <paramref name="parent"/>, its widgets under
    /// <paramref name="parentView"/>, with the controller <paramref name="create"/> makes for them; the controller
    /// remembers <paramref name="make"/> (the caller itself) to make its copies.</summary>
    private protected static T Make<T>(
        SceneObject parent, Widget parentView, string name, bool withCancel, Func<SceneObject, Widget, T> make, Func<PopupView, T> create)
        where T : PopupController
    {
        var (sceneObject, view) = PopupView.Create(parent, parentView, name, withCancel);
        var controller = create(view);
        controller.TitleText = view.Title;
        controller.Text = view.Text;
        controller.ConfirmButton = view.Confirm;
        controller._copyMaker = make;
        return sceneObject.AddScript(controller);
    }

    /// <summary>Shows a new copy of this template at its place, filled by <paramref name="init"/>; the template itself
    /// never changes. Returns the copy.</summary>
    private protected T ShowCopy<T>(Action<T> init)
        where T : PopupController
    {
        var maker = _copyMaker ?? throw new InvalidOperationException("This popup was not made as a template.");
        var own = Object.GetScript<UiElement>()!.View;
        var copy = (T)maker(Object.Parent!, own.Parent!);
        var view = copy.Object.GetScript<UiElement>()!.View;
        view.AnchoredPosition = own.AnchoredPosition;
        view.Scale = own.Scale;
        init(copy);
        copy.Object.SetActive(true);
        return copy;
    }

    /// <summary>Runs <paramref name="action"/> when present, then hides this copy at once and destroys it at the end
    /// of the frame. A copy already closing runs nothing again, and a failing action still closes it.</summary>
    private protected void RunThenClose(Action? action)
    {
        if (Object.IsDestroyRequested || IsDestroyed)
        {
            return;
        }
        try
        {
            action?.Invoke();
        }
        finally
        {
            Object.SetActive(false);
            Object.Destroy();
        }
    }
}
