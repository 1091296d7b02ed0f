/*
 * Plays a match in the game loop fixture up to its end and checks what each way out of the end
 * view does to the gold, the labels, the adverts and the scene. A single theory holds all the
 * cases: the start of the case's title chooses the set-up (online or not, adverts or not, rank 3
 * or 4) and later the branch with its checks. The shared part starts the match, loads the adverts,
 * ends the game and waits for the end view. The exit case leaves before that view appears and
 * returns early.
 */
using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The end of a real offline (or online) match: the local player's game ends with a chosen rank, then the
/// pointer takes the reward, watches or skips the advert, or leaves.</summary>
public sealed class MatchEndTests
{
    [Theory]
    [InlineData("rank 3 shows victory, its gold credited once")]
    [InlineData("rank 4 shows defeat, its gold credited once")]
    [InlineData("normal reward, then a completed advert: credited once, the single amount shown")]
    [InlineData("advert first: credited twice, the double shown; a later normal press does nothing")]
    [InlineData("advert closed early: nothing changes and the choice stays open")]
    [InlineData("no advert ready: the double button is hidden")]
    [InlineData("offline: no backend call, the score fields keep their look")]
    [InlineData("exit before the result: no end view, no score call")]
    [InlineData("home: the interstitial shows and the session ends one frame later")]
    [InlineData("a second game-over event starts nothing")]
    [InlineData("an advert completed after the match scene is gone still pays, touching no view")]
    public void End_of_match(string @case)
    {
        // The title drives the test by its first words, so rewording the start of a title can
        // change the set-up or the branch taken. Only the exit case is online, where a score call
        // would be possible at all.
        var online = @case.StartsWith("exit", StringComparison.Ordinal);
        using var game = new GameLoopFixture(adsOn: !@case.StartsWith("no advert", StringComparison.Ordinal), online: online);
        game.StartMatch();
        game.LetAdvertsLoad();
        // Ranks up to 3 count as victory, so 3 and 4 are the two sides of the border.
        var rank = @case.StartsWith("rank 4", StringComparison.Ordinal) ? 4 : 3;
        game.EndWithRank(rank);
        // Nothing may have begun right after EndWithRank; the frames run further down bring the
        // controller to its game over.
        Assert.False(game.Controller.IsGameOver, "a bot's game over started the routine");

        if (@case.StartsWith("exit", StringComparison.Ordinal))
        {
            // Leaves in the gap between the game over and the result, while the end view is still
            // hidden.
            game.RunUntil(() => game.Controller.IsGameOver);
            game.Click(game.Controller.View!.ExitButton);
            // Kept in a variable before the scene changes, so that the match's own view can still
            // be asked afterwards.
            var endView = game.EndView;
            game.RunUntil(() => game.Engine.ActiveSceneName == GameScenes.Main);
            // Further frames in the menu give a routine that outlived the match time to show its
            // view or make its call, which the checks below would then catch.
            game.Host.Run(120);
            Assert.False(endView.IsShown);
            Assert.DoesNotContain(game.Backend.Calls, static call => call.StartsWith("function", StringComparison.Ordinal));
            Assert.Equal(1, game.Room.Disconnects);
            return;
        }

        game.RunUntil(() => game.EndView.IsShown);
        // The panel drops in before its buttons sit where they are pressed.
        game.Host.Run(60);
        var view = game.EndView;
        // The player's gold already equals the result when the view appears: the reward is
        // credited before any button is pressed, and the buttons only decide whether it is
        // doubled.
        var gold = game.Controller.LastResultGold;
        Assert.Equal(gold, game.Gold);
        Assert.Contains($"Player rank : {rank}", game.Log.Recorded.Select(static e => e.Message));
        switch (@case)
        {
            case var c when c.StartsWith("rank", StringComparison.Ordinal):
                // Offline: a base of 25 to 49 times the rank's multiplier (8 for rank 3, 7 for rank 4).
                var multiplier = 11 - rank;
                // Rank 3 gives a multiple of 8 from 200 to 392, rank 4 a multiple of 7 from 175 to
                // 343.
                Assert.Equal(0, gold % multiplier);
                Assert.InRange(gold / multiplier, 25, 49);
                Assert.Equal(rank <= 3, view.VictoryLabel.Active);
                Assert.Equal(rank > 3, view.DefeatLabel.Active);
                Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), view.GoldRewardNormalText.Text);
                Assert.Equal((2 * gold).ToString(System.Globalization.CultureInfo.InvariantCulture), view.GoldRewardX2Text.Text);
                // Waiting on without a press must not credit the gold a second time.
                game.Host.Run(180);
                Assert.Equal(gold, game.Gold);
                break;
            case var c when c.StartsWith("normal reward", StringComparison.Ordinal):
                // The advert is opened first and the normal reward taken while it shows, so the
                // advert completes after the choice was already made. It must then add nothing.
                game.Click(view.X2RewardButton);
                Assert.Equal(AdvertKind.Rewarded, game.Adverts.Showing);
                game.Controller.TakeNormalReward();
                game.WatchAdvertToTheEnd();
                Assert.Equal(gold, game.Gold);
                // The final text reaches its amount only after some frames, so the test waits for
                // it, within a limit, instead of reading it at once.
                game.RunUntil(() => view.GoldRewardFinishText.Text == Text(gold), 200);
                Assert.False(view.SelectGoldObject.Active);
                break;
            case var c when c.StartsWith("advert first", StringComparison.Ordinal):
                game.Click(view.X2RewardButton);
                // The match already paid the gold once and the advert adds the same again: 200
                // becomes 400 in all.
                game.WatchAdvertToTheEnd();
                Assert.Null(game.Adverts.Showing);
                Assert.Equal(2 * gold, game.Gold);
                game.RunUntil(() => view.GoldRewardFinishText.Text == Text(2 * gold), 200);
                // The choice is closed after the advert, so a late normal reward may change
                // neither the gold nor the amount shown.
                game.Controller.TakeNormalReward();
                game.Host.Run(150);
                Assert.Equal(2 * gold, game.Gold);
                Assert.Equal(Text(2 * gold), view.GoldRewardFinishText.Text);
                break;
            case var c when c.StartsWith("advert closed early", StringComparison.Ordinal):
                game.Click(view.X2RewardButton);
                // The advert's clock moves only a little before its own button closes it, so it
                // ends without being completed.
                game.AdClock.Advance(2);
                game.Click(game.Adverts.Button!);
                Assert.Null(game.Adverts.Showing);
                // The skipped video's action is gone: no later completion can pay it.
                Assert.False(((MobileAdsService)AdsManager.Instance!.Service!).HasPendingReward);
                Assert.Equal(gold, game.Gold);
                Assert.True(view.SelectGoldObject.Active);
                Assert.True(view.X2RewardButton.IsActiveInHierarchy);
                // The choice is still open, so the normal reward can be taken. The gold stays the
                // same because it was credited with the result.
                game.Click(view.RewardButton);
                game.RunUntil(() => view.GoldRewardFinishText.Text == Text(gold), 200);
                Assert.Equal(gold, game.Gold);
                break;
            case var c when c.StartsWith("no advert", StringComparison.Ordinal):
                Assert.False(view.X2RewardButton.Active);
                Assert.True(view.RewardButton.IsActiveInHierarchy);
                break;
            case var c when c.StartsWith("offline", StringComparison.Ordinal):
                // Enough frames for a late score call to show up; the two score fields must still
                // hold the text that stands for no score.
                game.Host.Run(180);
                Assert.DoesNotContain(game.Backend.Calls, static call => call.StartsWith("function", StringComparison.Ordinal));
                Assert.Equal(VaxenGameEndView.NoScore, view.ScoreRewardText.Text);
                Assert.Equal(VaxenGameEndView.NoScore, view.TotalScoreText.Text);
                break;
            case var c when c.StartsWith("home", StringComparison.Ordinal):
                // Press and release are queued by hand, one state for each frame, so the test
                // knows exactly which frame the release falls on and can look at each step after
                // it.
                game.Pointer.Enqueue(new InputState { PointerPosition = view.HomeButton.Rect.Center, PointerDown = true, PointerPressed = true });
                game.Pointer.Enqueue(new InputState { PointerPosition = view.HomeButton.Rect.Center, PointerReleased = true });
                game.Host.Run(2);
                // On the frame of the release the advert is up and the session still exists. One
                // frame later the session is gone and the menu is only requested, and after
                // another the menu is active with the advert still showing.
                Assert.Equal(AdvertKind.Interstitial, game.Adverts.Showing);
                Assert.NotNull(GameRunner.Instance!.CurrentGame);
                game.Host.Run(1);
                Assert.Null(GameRunner.Instance!.CurrentGame);
                Assert.Equal(GameScenes.Main, game.Engine.RequestedScene);
                game.Host.Run(1);
                Assert.Equal(GameScenes.Main, game.Engine.ActiveSceneName);
                Assert.Equal(AdvertKind.Interstitial, game.Adverts.Showing);
                break;
            case var c when c.StartsWith("a second game-over", StringComparison.Ordinal):
                // Sends the same player's game over again after the result. A second routine would
                // log the rank line twice and pay again.
                game.Controller.OnAnyGameOver(game.LocalPlayer);
                game.Host.Run(180);
                Assert.Single(game.Log.Recorded, static e => e.Message.StartsWith("Player rank", StringComparison.Ordinal));
                Assert.Equal(gold, game.Gold);
                break;
            case var c when c.StartsWith("an advert completed after", StringComparison.Ordinal):
                // The advert is opened in the match but completed in the menu, when the end view's
                // scene is gone. The payment must still arrive, and a touch on a view that no
                // longer exists must not leave an error in the log checked below.
                game.Click(view.X2RewardButton);
                game.Controller.ForceExitGame();
                game.RunUntil(() => game.Engine.ActiveSceneName == GameScenes.Main);
                game.WatchAdvertToTheEnd();
                Assert.Equal(2 * gold, game.Gold);
                break;
            default:
                // A new title needs a branch of its own above; without one it ends here and fails
                // instead of passing unchecked.
                Assert.Fail("unknown case " + @case);
                break;
        }
        // The count of days of use is logged at error level by design; nothing else may be.
        Assert.DoesNotContain(game.Log.Recorded, static e => e.Level == LogLevel.Error && !e.Message.StartsWith("Login Days :", StringComparison.Ordinal));
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
