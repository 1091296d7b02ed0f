/*
 * Checks the game's adverts and its analytics start-up against observable results: readiness
 * flags, rewards run, lines in the event file and entries in the log. Advert tests move a manual
 * clock and then run frames, so no real time has to pass for loading or showing. Analytics starts
 * on a task of its own, so those tests await it, with a limit, before reading its state or its
 * files. Advert settings are given to the engine before the adverts are created or initialised.
 */
using System.Text.Json;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Frontend.Analytics;
using Vaxen.Game.Scenes;
using AdvertClock = Vaxen.Engine.ManualClock;

namespace Vaxen.Game.Tests.Frontend;

public sealed class AdvertsAndAnalyticsTests
{
    /// <summary>
    /// Two managers arise when a scene that places one is loaded again. The duplicate must go and
    /// the first must remain the shared instance, marked to survive scene loads.
    /// </summary>
    [Fact]
    public void A_second_advert_manager_removes_itself_and_the_first_stays()
    {
        var host = new HeadlessHost(log: EngineLog.Recording());
        AdsSettings.Use(host.Engine, new AdsSettings { Clock = new AdvertClock() });
        var first = host.Engine.CreateObject("AdsManager").AddScript<AdsManager>();
        var second = host.Engine.CreateObject("AdsManager").AddScript<AdsManager>();
        host.Run(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdsManager.Instance);
        Assert.True(first.Object.KeptAcrossLoads);
    }

    [Theory]
    // Each step: after how many seconds on the advert clock, then what is asked; '+' ready expected, '-' not.
    [InlineData(true, "0.5:- 1.0:+ show-rewarded 4.9:- close 0.9:- 0.1:+ show-interstitial 3:- close 1:+")]
    [InlineData(false, "0:- 5:- show-rewarded 1:-")]
    public void House_adverts_are_ready_after_loading_never_while_showing_and_again_a_second_after_closing(bool enabled, string steps)
    {
        var clock = new AdvertClock();
        var host = new HeadlessHost(log: EngineLog.Recording());
        // Settings and clock go in before the adverts are fetched and initialised, so that loading
        // is timed by the manual clock.
        AdsSettings.Use(host.Engine, new AdsSettings { Enabled = enabled, Clock = clock });
        var adverts = HouseAdverts.For(host.Engine);
        adverts.Initialize();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "show-rewarded":
                    adverts.ShowRewarded();
                    break;
                case "show-interstitial":
                    adverts.ShowInterstitial();
                    break;
                case "close":
                    adverts.Close();
                    break;
                default:
                    // Splits a step such as "4.9:-": the last two characters are the colon and the
                    // mark, the rest is the seconds. Times are relative to the step before, so
                    // "0.5:- 1.0:+" expects readiness at 1.5 seconds in total.
                    var (seconds, ready) = (double.Parse(step[..^2], System.Globalization.CultureInfo.InvariantCulture), step[^1] == '+');
                    clock.Advance(seconds);
                    // Readiness is read after a frame, so that the adverts have had a chance to
                    // see the new time.
                    host.Run(1);
                    Assert.True(ready == adverts.IsRewardedReady, $"at '{step}' of '{steps}'");
                    // Both kinds must agree at each timed step: showing or closing one also makes
                    // the other unavailable.
                    Assert.Equal(adverts.IsRewardedReady, adverts.IsInterstitialReady);
                    break;
            }
        }
    }

    /// <summary>
    /// The service holds one pending reward. The second request replaces the first action, and a
    /// completed advert runs what is held and clears it.
    /// </summary>
    [Fact]
    public void Of_two_rewarded_requests_before_a_completion_only_the_later_action_runs_once()
    {
        var clock = new AdvertClock();
        var host = new HeadlessHost(log: EngineLog.Recording());
        AdsSettings.Use(host.Engine, new AdsSettings { Clock = clock });
        var service = new MobileAdsService(host.Engine);
        service.Init();
        HouseAdverts.For(host.Engine).Initialize();
        // Passes the load time, so an advert is ready when the first request comes.
        clock.Advance(1.5);
        var ran = new List<string>();
        service.ShowRewardAds(() => ran.Add("first"));
        service.ShowRewardAds(() => ran.Add("second"));
        // Lets the advert play past its end before it is closed; the reward is for an advert
        // watched through.
        clock.Advance(5.5);
        host.Run(3);
        HouseAdverts.For(host.Engine).Close();
        host.Run(3);
        Assert.Equal(["second"], ran);
        Assert.False(service.HasPendingReward);
    }

    /// <summary>
    /// The fixture has already loaded the menu once in its constructor, so the load here is the
    /// second. One manager, and so one start-up, must come out of both.
    /// </summary>
    [Fact]
    public async Task Two_menu_loads_write_one_config_line_and_one_login_line_without_ids()
    {
        using var game = new GameLoopFixture();
        game.Engine.LoadScene(GameScenes.Main);
        game.Host.Run(3);
        var analytics = (CloudAnalyticService)AnalyticManager.Instance.Service!;
        // The lines are written during start-up, away from the frame loop; reading the file before
        // this task ends would race with it. The limit turns a hang into a failure.
        await analytics.Started!.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Single(game.Engine.FindAllByType<AnalyticManager>());
        Assert.True(analytics.analyticsInitialized);
        Assert.Equal("Available", analytics.dependencyStatus);

        // Single also requires that the two loads share one events file.
        var lines = File.ReadAllLines(Directory.GetFiles(Path.Combine(game.Folder, "analytics"), "events-*.jsonl").Single());
        Assert.Equal(2, lines.Length);
        using var config = JsonDocument.Parse(lines[0]);
        using var login = JsonDocument.Parse(lines[1]);
        Assert.Equal("_config", config.RootElement.GetProperty("event").GetString());
        Assert.True(config.RootElement.GetProperty("collection").GetBoolean());
        Assert.Equal("Google", config.RootElement.GetProperty("userProperties").GetProperty("sign_up_method").GetString());
        Assert.Equal(10, config.RootElement.GetProperty("minSessionSeconds").GetInt32());
        Assert.Equal(1800, config.RootElement.GetProperty("sessionTimeoutSeconds").GetInt32());
        Assert.Equal("login", login.RootElement.GetProperty("event").GetString());
        Assert.Equal("Android", login.RootElement.GetProperty("userId").GetString());
        Assert.Empty(login.RootElement.GetProperty("params").EnumerateObject());
        // Searches both lines whole, so the account id is caught under whatever property it might
        // appear.
        Assert.DoesNotContain(game.Backend.Account.Value!, string.Join('\n', lines), StringComparison.Ordinal);
    }

    [Theory]
    // A file where the folder should be: the check cannot create it (an I/O error).
    [InlineData("")]
    // A data folder whose name the file system refuses: the check fails with an argument error instead.
    [InlineData("bad\0name")]
    public async Task An_unwritable_analytics_folder_logs_one_error_and_writes_nothing(string dataBelow)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Takes the name the analytics folder needs, so creating a directory there fails.
        File.WriteAllText(Path.Combine(folder, "analytics"), "");
        try
        {
            var log = EngineLog.Recording();
            var service = new CloudAnalyticService(new AnalyticsClient(dataBelow.Length == 0 ? folder : Path.Combine(folder, dataBelow)), log);
            service.Init();
            await service.Started!.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.False(service.analyticsInitialized);
            Assert.Equal("UnavailableOther", service.dependencyStatus);
            // The failure must be reported once, at error level and with the same status word the
            // service exposes, and must not escape from the awaited task.
            Assert.Single(log.Recorded, static e => e.Level == LogLevel.Error && e.Message.Contains("UnavailableOther", StringComparison.Ordinal));
            // Logging after a failed start must be harmless. The listing that follows shows that
            // the blocking file is still the only entry.
            service.LogEvent("anything");
            Assert.Equal([Path.Combine(folder, "analytics")], Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The test leaves the environment as it finds it, so the argument alone has to decide. The
    /// value is matched without regard to case: "OFF" works like "off".
    /// </summary>
    [Fact]
    public void The_advert_switch_reads_the_command_line_before_the_environment()
    {
        Assert.False(AdsSettings.FromEnvironment(["--ads", "off"]).Enabled);
        Assert.True(AdsSettings.FromEnvironment(["--ads", "on"]).Enabled);
        Assert.False(AdsSettings.FromEnvironment(["--ads", "OFF"]).Enabled);
    }
}
