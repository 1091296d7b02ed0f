using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Popups;

/// <summary>A modal message with a confirm button. Keep one hidden template per user (<see cref="CreateTemplate"/>)
/// and call <see cref="ShowPopup"/> on it: every call shows a new copy on top; its button runs the action and closes it.</summary>
public sealed class InfoPopupController : PopupController
{
    /// <summary>A hidden template on the scene's popup layer.</summary>
    public static InfoPopupController CreateTemplate(GameEngine engine) => CreateTemplate(engine, Make);

    /// <summary>Shows a new copy of this template at its place with <paramref name="titleText"/> and
    /// <paramref name="text"/>; its button runs <paramref name="onConfirm"/> (when given), then closes the copy.
    /// The template itself never changes. Returns the copy.</summary>
    public InfoPopupController ShowPopup(string titleText, string text, Action? onConfirm) =>
        ShowCopy<InfoPopupController>(copy => copy.Init(titleText, text, onConfirm));

    private static InfoPopupController Make(SceneObject parent, Widget parentView) =>
        Make(parent, parentView, "Info Popup", withCancel: false, Make, static _ => new InfoPopupController());
}
