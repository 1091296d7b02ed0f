using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The shop screen; for now an empty panel with a close button back to the main screen.</summary>
public sealed class ShopScreenController : BaseMainSceneScreen
{
    private readonly EmptyScreenPanel _panel = new("Shop");

    /// <summary>The screen's widgets; the scene puts them on a canvas.</summary>
    public Widget Root => _panel.Root;

    public ButtonWidget CloseButton => _panel.CloseButton;

    public override void Enter() => _panel.Root.Active = true;

    public override void Exit() => _panel.Root.Active = false;

    protected override void OnStart() => Subscriptions.Add(_panel.CloseButton.Clicked.Subscribe(_ => MainSceneController?.ChangeToMain()));
}
