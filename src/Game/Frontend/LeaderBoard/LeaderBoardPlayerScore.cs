using System.Collections;
using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.LeaderBoard;

/// <summary>The player's own value of one statistic, fetched once each time the text starts; "0" until then and
/// when the fetch fails.</summary>
public sealed class LeaderBoardPlayerScore : Script
{
    /// <summary>The statistic shown (set in the scene).</summary>
    public VaxenGameService.Leaderboard LeaderBoard { get; set; } = VaxenGameService.Leaderboard.Overall;

    /// <summary>The text (set in the scene).</summary>
    public TextWidget? Text { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        StopAllRoutines();
        StartRoutine(Fetch());
    }

    private IEnumerator Fetch()
    {
        Show(0);
        var score = VaxenGameService.Instance!.GetLeaderBoardScore(LeaderBoard);
        yield return Wait.ForTask(score);
        if (score.IsCompletedSuccessfully)
        {
            Show(score.Result);
        }
    }

    private void Show(int value)
    {
        if (Text is not null)
        {
            Text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
