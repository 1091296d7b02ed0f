using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The leaderboard screen; for now an empty panel with a close button back to the main screen.</summary>
public sealed class LeaderBoardController : BaseMainSceneScreen
{
    private readonly EmptyScreenPanel _panel = new("Ranking");

    /// <summary>The screen's widgets; the scene puts them on a canvas.</summary>
    public Widget Root => _panel.Root;

    public ButtonWidget CloseButton => _panel.CloseButton;

    /// <summary>Goes back to the main screen (the close button does the same).</summary>
    public void CloseLeaderBoard() => MainSceneController?.ChangeToMain();

    public override void Enter() => _panel.Root.Active = true;

    public override void Exit() => _panel.Root.Active = false;

    protected override void OnStart() => Subscriptions.Add(_panel.CloseButton.Clicked.Subscribe(_ => CloseLeaderBoard()));
}
