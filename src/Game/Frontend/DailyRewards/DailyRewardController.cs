using System.Globalization;
using System.Runtime.ExceptionServices;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Popups;

namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>The 30-day login calendar of the menu: one more day for every local calendar day the game is started
/// on; day N becomes claimable with N such days and grants skin N + 1 for free. The panel opens by itself at most
/// once per run, when the first menu of the run has a day to claim, scrolled to the last such day.</summary>
public sealed class DailyRewardController : Script
{
    /// <summary>Local time of the last counted day, as ticks in decimal digits.</summary>
    public const string LastLoginTickKey = "LAST_LOGIN_TICK";

    /// <summary>The number of counted days of use.</summary>
    public const string LoginDaysKey = "LOGIN_DAYS";

    /// <summary>Days in the calendar.</summary>
    public const int DayCount = 30;

    /// <summary>Clock ticks (100 ns) in a day.</summary>
    public const long TicksPerDay = 864_000_000_000;

    private List<IReward>? _rewards;

    /// <summary>The hidden template of the "Congratulation" message shown after a grant (set in the scene).</summary>
    public InfoPopupController? InfoPopupController { get; set; }

    /// <summary>Closes the panel (set in the scene).</summary>
    public ButtonWidget? CloseButton { get; set; }

    /// <summary>The panel's strip of days (set in the scene).</summary>
    public RewardItemList? RewardItemList { get; set; }

    /// <summary>The 30 days, built when the controller is created.</summary>
    public IReadOnlyList<IReward>? Rewards => _rewards;

    /// <summary>The days of use counted in this run (counted once, on first use).</summary>
    public static int LoginDays => LoginDaysOf(GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread."));

    /// <summary>Counts today as a day of use when the last counted day lies before it, and answers the count.</summary>
    public static int GetLoginDays()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread.");
        return GetLoginDays(engine.Preferences, Run(engine).Clock.GetLocalNow().DateTime.Ticks);
    }

    /// <summary>Makes <paramref name="engine"/>'s run read the local date from <paramref name="clock"/> (tests).</summary>
    public static void UseClock(GameEngine engine, TimeProvider clock) => Run(engine).Clock = clock;

    /// <summary>The count of days of use as of the local time <paramref name="nowTicks"/>: a new local calendar day
    /// since the last counted one adds one (a gap of several days still adds one); the first start counts 1; a clock
    /// set back or a stored value that is not a number changes nothing.</summary>
    internal static int GetLoginDays(Preferences preferences, long nowTicks)
    {
        var last = preferences.GetString(LastLoginTickKey);
        if (last.Length == 0)
        {
            preferences.SetString(LastLoginTickKey, nowTicks.ToString(CultureInfo.InvariantCulture));
            preferences.SetInt(LoginDaysKey, 1);
            preferences.Save();
            return 1;
        }
        if (long.TryParse(last, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lastTicks)
            && (nowTicks / TicksPerDay) - (lastTicks / TicksPerDay) > 0)
        {
            preferences.SetString(LastLoginTickKey, nowTicks.ToString(CultureInfo.InvariantCulture));
            var days = preferences.GetInt(LoginDaysKey, 1);
            preferences.SetInt(LoginDaysKey, days == int.MaxValue ? days : days + 1);
            preferences.Save();
        }
        return preferences.GetInt(LoginDaysKey, 1);
    }

    /// <summary>Fills the strip with the 30 days, shows the panel and scrolls to the last day waiting to be claimed.</summary>
    public void Open()
    {
        if (RewardItemList is null || _rewards is null)
        {
            return;
        }
        RewardItemList.CreateItems([.. _rewards]);
        RewardItemList.Object.SetActive(true);
        if (_rewards.LastOrDefault(r => r.IsCanReceived && !r.Received) is { } waiting)
        {
            RewardItemList.MoveToSelection(waiting);
        }
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => RewardItemList?.Object.SetActive(false);

    /// <summary>Grants the skin <paramref name="id"/> for free, then shows "Congratulation". The grant is in the
    /// stored preferences when this returns, so the claim that called it is saved with it; a grant that fails at
    /// once throws, and one that fails later shows nothing.</summary>
    public void UnlockSkin(string id)
    {
        var grant = VaxenGameService.Instance!.UnlockSkinWithoutMoney(id);
        if (grant.IsFaulted)
        {
            ExceptionDispatchInfo.Throw(grant.Exception!.GetBaseException());
        }
        TaskRunner.Forget(ShowUnlocked(grant, id), "Showing the daily reward of skin " + id);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Every menu builds its calendar (so opening the panel always has days to show); only the first menu of
        // a run opens it by itself.
        BuildCalendar();
        var run = Run(Engine);
        if (run.HasShownWhenAppOpen)
        {
            return;
        }
        if (_rewards!.Any(r => r.IsCanReceived && !r.Received))
        {
            Open();
        }
        run.HasShownWhenAppOpen = true;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (CloseButton is not null)
        {
            Subscriptions.Add(CloseButton.Clicked.Subscribe(_ => Close()));
        }
    }

    private static int LoginDaysOf(GameEngine engine)
    {
        var run = Run(engine);
        if (run.LoginDays is not { } days)
        {
            days = GetLoginDays(engine.Preferences, run.Clock.GetLocalNow().DateTime.Ticks);
            run.LoginDays = days;
            engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "Login Days :{0}", days));
        }
        return days;
    }

    private static RunState Run(GameEngine engine) => engine.Instances.GetOrAdd(static _ => new RunState());

    private void BuildCalendar()
    {
        var engine = Engine;
        _rewards = [];
        for (var day = 1; day <= DayCount; day++)
        {
            var n = day;
            var skinId = (n + 1).ToString(CultureInfo.InvariantCulture);
            _rewards.Add(new PlayerPrefCachedReward(
                "Day " + n.ToString(CultureInfo.InvariantCulture),
                string.Format(CultureInfo.InvariantCulture, "Character/SD_LUMIKA_{0:D2}_thumbnail", n + 1),
                () => LoginDaysOf(engine) >= n,
                () => UnlockSkin(skinId),
                engine.Preferences));
        }
    }

    private async Task ShowUnlocked(Task<bool> grant, string id)
    {
        try
        {
            await grant;
        }
        catch (Exception exception)
        {
            Engine.Log.Error($"Granting skin {id} failed: {exception.Message}");
            return;
        }
        InfoPopupController?.ShowPopup("Congratulation", "You unlocked Lumika " + id + " skin", null);
    }

    /// <summary>What one run of the game keeps across menu loads (one engine is one run).</summary>
    private sealed class RunState
    {
        public bool HasShownWhenAppOpen { get; set; }

        public int? LoginDays { get; set; }

        public TimeProvider Clock { get; set; } = TimeProvider.System;
    }
}
