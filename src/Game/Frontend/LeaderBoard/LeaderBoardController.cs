using System.Collections;
using Vaxen.Engine;
using Vaxen.Game.Frontend.Menu;

namespace Vaxen.Game.Frontend.LeaderBoard;

/// <summary>The menu's leaderboard screen: on every entry it shows the loading indicator, waits 2 seconds, then
/// lists the top rows of the overall statistic from the backend.</summary>
public sealed class LeaderBoardController : BaseMainSceneScreen
{
    /// <summary>How long the loading indicator shows before the rows are fetched.</summary>
    public const float LoadingSeconds = 2f;

    /// <summary>The screen's widgets (set in the scene).</summary>
    public LeaderBoardView? View { get; set; }

    /// <summary>Clears the old rows, opens the view with its loading indicator and starts a fresh load.</summary>
    public override void Enter()
    {
        if (View is null)
        {
            return;
        }
        View.Clear();
        View.Open();
        StopAllRoutines();
        StartRoutine(ShowMockLeaderBoard());
    }

    /// <summary>Hides the view; a load still waiting fills the hidden view, and the next entry clears it.</summary>
    public override void Exit() => View?.Close();

    /// <summary>Back to the main screen, as the close button.</summary>
    public void CloseLeaderBoard() => MainSceneController?.ChangeToMain();

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (View is null)
        {
            return;
        }
        View.Init();
        Subscriptions.Add(View.OnCloseButtonClickedAsObservable.Subscribe(_ => CloseLeaderBoard()));
    }

    private IEnumerator ShowMockLeaderBoard()
    {
        yield return Wait.Seconds(LoadingSeconds);
        var rows = VaxenGameService.Instance!.GetLeaderBoard(VaxenGameService.Leaderboard.Overall);
        yield return Wait.ForTask(rows);
        View!.ShowItems(rows.IsCompletedSuccessfully ? rows.Result : []);
    }
}
