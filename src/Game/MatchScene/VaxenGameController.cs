using System.Collections;
using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// The match scene's controller: starts the simulation once the input transport is ready, hides the loading popup
/// when the local player is in, turns the local player's game over into the end-of-match reward (gold for the rank,
/// credited at once; the same gold again through a rewarded advert; online, the backend's score) and leaves the
/// match, an interstitial first when one is ready.
/// </summary>
public sealed class VaxenGameController : Script, IAnyGameOverListener, IAnyLocalPlayerListener
{
    /// <summary>Paid when the gold for the rank cannot be worked out.</summary>
    public const int FallbackGold = 200;

    private bool _selectedGold;
    private int _lastResultGold;

    /// <summary>The match main object; found by type when not set.</summary>
    public GameEntry? GameEntry { get; set; }

    /// <summary>The input controller; found by type when not set.</summary>
    public GameplayInputController? InputController { get; set; }

    /// <summary>The match's buttons and loading popup.</summary>
    public VaxenGameView? View { get; set; }

    /// <summary>The end-of-match popup.</summary>
    public VaxenGameEndView? EndView { get; set; }

    /// <summary>True from the local player's game over on.</summary>
    public bool IsGameOver { get; private set; }

    /// <summary>The gold paid for this match's rank.</summary>
    public int LastResultGold => _lastResultGold;

    /// <summary>True once the normal or the doubled reward was taken.</summary>
    public bool SelectedGold => _selectedGold;

    public void OnAnyGameOver(GameEntity entity)
    {
        if (!entity.isLocalPlayer)
        {
            return;
        }
        Engine.Log.Info("Game Over");
        GameOver(entity);
    }

    public void OnAnyLocalPlayer(GameEntity entity) => View?.HideLoading();

    /// <summary>Leaves the match: an interstitial when one is ready, then, one frame later, the session ends.</summary>
    public void ForceExitGame()
    {
        if (AdsManager.Instance is { } ads && ads.IsInterstitialAdsReady())
        {
            ads.ShowInterstitialAds();
        }
        StopAllRoutines();
        StartRoutine(ExitGame());
    }

    protected override void OnStart() => StartRoutine(StartMatch());

    private IEnumerator StartMatch()
    {
        View?.ShowLoading();
        if (View is not null)
        {
            Subscriptions.Add(View.OnExitButtonClickAsObservable.Subscribe(_ => ForceExitGame()));
            Subscriptions.Add(View.OnTutorialButtonClickAsObservable.Subscribe(_ => OpenTutorial()));
        }
        if (EndView is not null)
        {
            Subscriptions.Add(EndView.OnX2RewardClickedAsObservable.Subscribe(_ => TakeDoubleReward()));
            Subscriptions.Add(EndView.OnRewardClickedAsObservable.Subscribe(_ => TakeNormalReward()));
            Subscriptions.Add(EndView.OnHomeButtonClickedAsObservable.Subscribe(_ => ForceExitGame()));
        }
        GameEntry ??= FindByType<GameEntry>();
        InputController ??= FindByType<GameplayInputController>();
        if (GameEntry is null || InputController is null)
        {
            Engine.Log.Error("The match scene has no main object or no input controller; the match cannot start.");
            yield break;
        }
        yield return Wait.Until(() => InputController.Ready);
        GameEntry.ServerTick = InputController.ServerTick;
        GameEntry.IsRunning = true;
        yield return Wait.Until(() => GameEntry.GameEntryEntity is not null);
        var entity = GameEntry.GameEntryEntity!;
        entity.AddAnyGameOverListener(this);
        entity.AddAnyLocalPlayerListener(this);
        if (GameEntry.GameContext!.GetGroup(GameMatcher.LocalPlayer).count > 0)
        {
            View?.HideLoading();
        }
    }

    private void GameOver(GameEntity entity)
    {
        if (IsGameOver)
        {
            return;
        }
        IsGameOver = true;
        StartRoutine(GameOverRoutine(entity));
    }

    private IEnumerator GameOverRoutine(GameEntity entity)
    {
        yield return Wait.Until(() => entity.hasRank);
        var rank = entity.rank.value;
        Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Player rank : {0}", rank));

        var service = VaxenGameService.Instance!;
        var gold = service.GetGameResultGold(rank);
        yield return Wait.ForTask(gold);
        _lastResultGold = gold.IsCompletedSuccessfully ? gold.Result : FallbackGold;

        // Credited before anything is shown, so leaving the match at any later point keeps it.
        var credit = service.AddGold(_lastResultGold);
        yield return Wait.ForTask(credit);

        EndView?.SetRewardGold(_lastResultGold, AdsManager.Instance?.IsRewardAdsReady() ?? false);
        yield return Wait.Seconds(1f);
        if (rank is >= 1 and <= 3)
        {
            EndView?.GameVictory();
        }
        else
        {
            EndView?.GameDefeat();
        }

        if (GameRunner.Instance?.CurrentGame?.Mode != GameMode.MultiPlayer)
        {
            yield break;
        }
        var score = service.TryGetGameResultScore(rank);
        yield return Wait.ForTask(score);
        if (score.IsCompletedSuccessfully && score.Result is { } result)
        {
            EndView?.SetRewardScore(result.Score, result.BonusScore);
        }
    }

    /// <summary>Takes the normal reward (the reward button): the gold was credited at the game over already.</summary>
    public void TakeNormalReward()
    {
        if (_selectedGold)
        {
            return;
        }
        _selectedGold = true;
        EndView?.SetRewardGoldFinish(_lastResultGold);
    }

    /// <summary>Asks for the doubled reward (the x2 button): a rewarded advert that pays the gold a second time.</summary>
    public void TakeDoubleReward() => AdsManager.Instance?.ShowRewardAds(OnDoubleRewardWatched);

    private void OnDoubleRewardWatched()
    {
        if (_selectedGold)
        {
            return;
        }
        _selectedGold = true;
        TaskRunner.Forget(VaxenGameService.Instance?.AddGold(_lastResultGold) ?? Task.CompletedTask, "Crediting the doubled reward");
        // The advert may end after the match scene is gone: the gold still counts, the views are not touched.
        if (!IsDestroyed)
        {
            EndView?.SetRewardGoldFinish(2 * _lastResultGold);
        }
    }

    private void OpenTutorial() => FindByType<TutorialController>()?.Open();

    private IEnumerator ExitGame()
    {
        yield return Wait.NextFrame;
        GameRunner.Instance?.ExitGame();
    }
}
