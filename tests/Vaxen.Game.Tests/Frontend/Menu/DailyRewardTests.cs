/*
 * Tests the daily reward calendar: how days of use are counted, which days may be claimed, what a
 * claim saves and how its cell looks. A run of the game is a FrontendFixture made by NewRun on the
 * shared temporary folder, so a second NewRun with a later clock acts as a restart with the same
 * preferences. LoadMenu then builds a small "Main" scene and returns its controller. Saved state
 * is checked by opening the preferences anew from the folder, so that values held only in memory
 * do not count.
 */
using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.DailyRewards;
using Vaxen.Game.Frontend.Popups;

namespace Vaxen.Game.Tests.Frontend.Menu;

public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Noon leaves room on both sides: eleven hours earlier or later is still the same calendar
    /// day.
    /// </summary>
    private static DateTime Start => new(2026, 12, 20, 12, 0, 0);
    /// <summary>
    /// Earlier runs stay alive beside later ones until the test ends, and are disposed before their
    /// folder is deleted.
    /// </summary>
    private readonly List<FrontendFixture> _runs = [];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-daily-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var run in _runs)
        {
            run.Dispose();
        }
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>A new run of the game on the same data folder, its local clock at <paramref name="local"/>.</summary>
    private FrontendFixture NewRun(DateTime local)
    {
        var game = new FrontendFixture(new FakeBackend(), _folder);
        _runs.Add(game);
        // The clock is set before any scene loads, because the controller counts the day when the
        // menu starts.
        DailyRewardController.UseClock(game.Engine, new LocalClock(local));
        // Takes the place of the whole menu with just a canvas and the panel. Each load builds
        // both anew, so a controller from an earlier load must not be used afterwards.
        game.Engine.Scenes.Register("Main", engine =>
        {
            var canvas = engine.CreateObject("Canvas").AddScript<UiCanvas>();
            DailyRewardPanel.Build(engine.CreateObject("Daily"), canvas.Root);
        });
        return game;
    }

    private static DailyRewardController LoadMenu(FrontendFixture game)
    {
        game.Engine.LoadScene("Main");
        // The frames let the new controller start, count the day and decide whether to open, so
        // callers can check the result at once.
        game.Host.Run(2);
        return game.Engine.FindByType<DailyRewardController>()!;
    }

    /// <summary>
    /// Both the object and its widget must be active along with their parents, as either one can
    /// hide the list.
    /// </summary>
    private static bool IsOpen(DailyRewardController daily) =>
        daily.RewardItemList!.Object.IsActiveInHierarchy && UiElement.Of(daily.RewardItemList.Object)!.View.IsActiveInHierarchy;

    /// <summary>The popups on screen, oldest first.</summary>
    private static List<string> Popups(FrontendFixture game) =>
        [.. game.Engine.FindAllByType<InfoPopupController>().Select(p => p.TitleText!.Text + " / " + p.Text!.Text)];

    /// <summary>
    /// Days count from 1 and the list from 0, so day 3 is item 2.
    /// </summary>
    private static RewardItem Cell(DailyRewardController daily, int day) => daily.RewardItemList!.Items[day - 1];

    /// <summary>
    /// How many cells the strip has moved. Its content slides left as it scrolls, so X is negative,
    /// and it is divided by the width of a cell with its gap: 0 puts day 1 at the left edge, 2 puts
    /// day 3 there.
    /// </summary>
    private static float ScrolledTo(DailyRewardController daily) =>
        -daily.RewardItemList!.Strip!.Content.AnchoredPosition.X / (DailyRewardPanel.CellWidth + DailyRewardPanel.CellSpacing);

    private static string Ticks(DateTime local) => local.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Calendar dates count, not hours passed: 01:00 to 23:00 on one date adds nothing, while the
    /// two minutes from 23:59 to 00:01 add a day. A gap adds one day however long it is, and a
    /// clock set back or an unreadable tick changes neither value.
    /// </summary>
    public static TheoryData<string, string?, int?, DateTime, int, string?> LoginDayCases => new()
    {
        // case, stored tick, stored days, now, days answered, tick stored afterwards ("now" when it moved)
        { "first start", null, null, Start, 1, "now" },
        { "again the same day", Ticks(Start.AddHours(-11)), 4, Start.AddHours(11), 4, "kept" },
        { "23:59 then 00:01", Ticks(new DateTime(2026, 12, 20, 23, 59, 0)), 1, new DateTime(2026, 12, 21, 0, 1, 0), 2, "now" },
        { "a gap of five days counts one", Ticks(Start), 3, Start.AddDays(5), 4, "now" },
        { "no stored count yet counts from 1", Ticks(Start), null, Start.AddDays(1), 2, "now" },
        { "a clock moved backwards", Ticks(Start), 6, Start.AddDays(-2), 6, "kept" },
        { "a stored tick that is not a number", "yesterday", 5, Start.AddDays(3), 5, "kept" },
    };

    [Theory]
    [MemberData(nameof(LoginDayCases))]
    public void A_new_local_calendar_day_counts_one_day_of_use(string @case, string? storedTick, int? storedDays, DateTime now, int days, string? tickAfter)
    {
        Directory.CreateDirectory(_folder);
        var log = EngineLog.Recording();
        var prefs = Preferences.Open(_folder, log);
        // A null leaves the key unwritten, which is not the same as storing an empty or zero
        // value.
        if (storedTick is not null)
        {
            prefs.SetString("LAST_LOGIN_TICK", storedTick);
        }
        if (storedDays is { } stored)
        {
            prefs.SetInt("LOGIN_DAYS", stored);
        }
        prefs.Save();

        // Called directly with ticks, without an engine or a menu, so the rule is tested apart
        // from the panel.
        var answered = DailyRewardController.GetLoginDays(prefs, now.Ticks);

        var onDisk = Preferences.Open(_folder, log);
        Assert.True(days == answered, @case);
        // Read from a fresh copy of the file, so the method must have saved a moved tick itself.
        // "kept" expects the very text that was stored, even one that is no number.
        Assert.Equal(tickAfter == "now" ? Ticks(now) : storedTick, onDisk.GetString("LAST_LOGIN_TICK"));
        Assert.Equal(days, onDisk.GetInt("LOGIN_DAYS", 1));
    }

    [Fact]
    public void The_first_start_opens_the_panel_on_day_1_and_counts_once_per_run()
    {
        var game = NewRun(Start);
        var daily = LoadMenu(game);

        Assert.True(IsOpen(daily));
        // Only day 1 is reached, so nothing needs scrolling; day 2 can be seen but not pressed.
        Assert.Equal(0, ScrolledTo(daily));
        Assert.Equal(30, daily.RewardItemList!.Items.Count);
        Assert.Equal(["Day 1", "Day 2"], daily.RewardItemList.Items.Take(2).Select(i => i.NameText!.Text));
        Assert.Equal("Character/SD_LUMIKA_31_thumbnail", Cell(daily, 30).Reward!.RewardImagePath);
        Assert.Equal([true, false], new[] { Cell(daily, 1), Cell(daily, 2) }.Select(c => c.Button!.Interactable));
        // The line is logged at error level and must appear exactly once.
        Assert.Equal(["Login Days :1"], game.Lines(LogLevel.Error).Where(l => l.StartsWith("Login Days", StringComparison.Ordinal)));

        // The calendar day changes while the game runs: this run keeps its count.
        game.Click(daily.CloseButton!);
        // Only the clock changes here and not the run, so the menu loaded next must neither count
        // a second day nor open the panel again.
        DailyRewardController.UseClock(game.Engine, new LocalClock(Start.AddDays(1)));
        var again = LoadMenu(game);
        Assert.False(IsOpen(again));
        Assert.Equal(1, DailyRewardController.LoginDays);
    }

    [Fact]
    public void Three_days_unclaimed_scroll_to_day_3_which_may_be_claimed_first()
    {
        // Two runs on two days, each only loading the menu, bring the stored count to 2. The run
        // below makes it 3 and finds all three days unclaimed.
        for (var day = 0; day < 2; day++)
        {
            var earlier = NewRun(Start.AddDays(day));
            LoadMenu(earlier);
        }
        var game = NewRun(Start.AddDays(2));
        var daily = LoadMenu(game);

        Assert.True(IsOpen(daily));
        // Two cells scrolled puts day 3, the latest that can be claimed, at the left edge.
        Assert.Equal(2, ScrolledTo(daily));
        Assert.Equal([true, true, true, false], daily.RewardItemList!.Items.Take(4).Select(c => c.Button!.Interactable));

        game.Click(Cell(daily, 3).Button!);

        // A day's skin has the next number: day 1 gives skin 2, day 3 gives skin 4, and day 30
        // shows the picture of skin 31.
        Assert.Equal(["Congratulation / You unlocked Lumika 4 skin"], Popups(game));
        game.Click(game.Engine.FindByType<InfoPopupController>()!.ConfirmButton!);
        Assert.Empty(Popups(game));
        // Days can be claimed in any order: taking day 3 closes that day alone and leaves days 1
        // and 2 open.
        Assert.Equal([true, true, false], daily.RewardItemList.Items.Take(3).Select(c => c.Button!.Interactable));
        Assert.True(Cell(daily, 3).ReceivedTickImage!.Active);
        Assert.False(Cell(daily, 3).NameText!.Active);
        var onDisk = Preferences.Open(_folder, EngineLog.Recording());
        // Only the claimed day and its skin are on disk; day 1 still reads 0.
        Assert.Equal((0, 1, 1), (onDisk.GetInt("Day 1"), onDisk.GetInt("Day 3"), onDisk.GetInt("UNLOCKED_SKIN_4")));
    }

    [Fact]
    public void A_claimed_day_looks_claimed_with_its_widgets_apart_and_only_a_day_to_claim_offers_a_claim()
    {
        // This run only brings the count to 1, so that the next one, a day later, has two days to
        // claim: one to take and one to leave open for comparison.
        var first = NewRun(Start);
        LoadMenu(first);
        var game = NewRun(Start.AddDays(1));
        Vaxen.Game.Frontend.FrontendIcons.Register(game.Engine.Resources);
        // Thirty days give skins 2 to 31, so each cell finds a picture. The number is padded to
        // two digits, as in "SD_LUMIKA_02_thumbnail".
        for (var skin = 2; skin <= 31; skin++)
        {
            game.Engine.Resources.Register($"Character/SD_LUMIKA_{skin:00}_thumbnail", static () => ImageData.Solid(8, 8, Raylib_cs.Color.White));
        }
        var daily = LoadMenu(game);
        // The strip stands scrolled to day 2, the last day to claim.
        game.Click(Cell(daily, 2).Button!);
        game.Click(game.Engine.FindByType<InfoPopupController>()!.ConfirmButton!);
        // Lets the closed popup go and the cell take its claimed layout before the rectangles are
        // measured.
        game.Host.Run(2);

        // Claimed: the check mark and "Claimed" where the name was, the picture and a resting slot, none over another.
        var claimed = Cell(daily, 2);
        var cell = UiElement.Of(claimed.Object)!.View;
        var shown = Leaves(cell).ToList();
        // Names and order are both checked, and the indexes used further down rely on this order:
        // 1 is the tick and 2 the label.
        Assert.Equal(["Picture", "Received Tick", "Received Label", "Claim"], shown.Select(static w => w.Name));
        for (var i = 0; i < shown.Count; i++)
        {
            Assert.True(Within(shown[i].Rect, cell.Rect), shown[i].Name + " leaves the cell");
            // Starting after i compares each pair once and no widget with itself; four widgets
            // make six pairs.
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"{shown[i].Name} {shown[i].Rect} lies over {shown[j].Name} {shown[j].Rect}");
            }
        }
        // The casts also check the kind of widget and fail the test if the tick is no image or the
        // label no text.
        Assert.Equal(Vaxen.Game.Frontend.FrontendIcons.Claimed, ((ImageWidget)shown[1]).ImagePath);
        Assert.Equal("Claimed", ((TextWidget)shown[2]).ShownText);
        // A resting button neither reads nor looks like one to press.
        Assert.Equal("", claimed.Button!.Label!.ShownText);
        Assert.NotEqual(claimed.Button.NormalColor, claimed.Button.CurrentColor);

        // The day to claim offers "Claim" in the button's own colour; the day not yet reached rests like a claimed one.
        var open = Cell(daily, 1).Button!;
        // Compared as a pair: the text offers the claim and the colour is the normal one, so the
        // button both reads and looks ready to press.
        Assert.Equal(("Claim", open.NormalColor), (open.Label!.ShownText, open.CurrentColor));
        Assert.True(Cell(daily, 1).NameText!.IsActiveInHierarchy);
        var later = Cell(daily, 3).Button!;
        Assert.Equal(("", later.DisabledColor), (later.Label!.ShownText, later.CurrentColor));
        Assert.False(Cell(daily, 3).ReceivedTickImage!.IsActiveInHierarchy);
    }

    // The shown widgets of a cell that draw something of their own (not the button's label, which lies on it).
    private static IEnumerable<Widget> Leaves(Widget widget)
    {
        // An inactive child is dropped with everything below it, as nothing under it is shown.
        foreach (var child in widget.Children.Where(static c => c.Active))
        {
            // A button, a picture or a text outside a button is returned and not searched further,
            // which also keeps a button's label out. Anything else counts as a container, and its
            // children are searched in the same way.
            if (child is ButtonWidget or ImageWidget || (child is TextWidget && child.Parent is not ButtonWidget))
            {
                yield return child;
            }
            else
            {
                foreach (var leaf in Leaves(child))
                {
                    yield return leaf;
                }
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 10 and one that starts at 10 are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Edges may coincide, so a widget that fills its cell exactly is still within it.
    /// </summary>
    private static bool Within(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    [Fact]
    public void A_day_grants_its_skin_once_ever_and_a_fully_claimed_calendar_stays_shut()
    {
        var game = NewRun(Start);
        var daily = LoadMenu(game);
        game.Click(Cell(daily, 1).Button!);
        game.Click(game.Engine.FindByType<InfoPopupController>()!.ConfirmButton!);
        // Tries the claimed day twice more, through its button and then by calling the list
        // directly, which does not depend on the button being pressable. No new popup means that
        // nothing was granted.
        game.Click(Cell(daily, 1).Button!);
        daily.RewardItemList!.TryReceive(Cell(daily, 1).Reward);
        game.Host.Run(1);
        Assert.Empty(Popups(game));

        // A restart on the same date: the count stays at 1 and that day is taken, so there is
        // nothing left to claim and no reason to open.
        var later = NewRun(Start.AddHours(3));
        var again = LoadMenu(later);

        Assert.False(IsOpen(again));
        Assert.Contains("2", later.Run(later.Service.GetUnlockedSkins)!);
        // Opened by hand, the calendar must show the claim as read back from the saved
        // preferences.
        again.Open();
        Assert.False(Cell(again, 1).Button!.Interactable);
        Assert.True(Cell(again, 1).Reward!.Received);
    }

    [Fact]
    public void A_later_menu_of_the_run_has_its_calendar_but_does_not_open_it()
    {
        var game = NewRun(Start);
        LoadMenu(game);
        // The first menu opened the panel by itself, and nothing was claimed or closed. The second
        // one in the same run stays shut although day 1 is still open.
        var second = LoadMenu(game);

        Assert.False(IsOpen(second));
        Assert.Equal(30, second.Rewards!.Count);
        // Opening by hand still works, and the unclaimed day can be claimed there.
        second.Open();
        Assert.True(IsOpen(second));
        Assert.True(Cell(second, 1).Button!.Interactable);
    }

    public static TheoryData<string> FailedClaims => ["the grant throws", "the disk refuses the save", "the grant went through"];

    [Theory]
    [MemberData(nameof(FailedClaims))]
    public void A_claim_and_its_skin_are_saved_together_or_not_at_all(string failure)
    {
        var game = NewRun(Start);
        var daily = LoadMenu(game);
        var reward = (PlayerPrefCachedReward)Cell(daily, 1).Reward!;
        // Starts at -1 so that a grant that never ran can be told from one that found the day
        // unclaimed, which reads 0.
        var dayOnDiskWhileGranting = -1;
        // A reward with the name of day 1, and so the same key in the preferences, but with a
        // grant the test controls. It first notes what the disk says about the day, then fails or
        // succeeds as the case demands.
        var claim = new PlayerPrefCachedReward(reward.RewardName, reward.RewardImagePath, () => true, () =>
        {
            dayOnDiskWhileGranting = Preferences.Open(_folder, EngineLog.Recording()).GetInt("Day 1");
            switch (failure)
            {
                case "the grant throws":
                    throw new IOException("no room for the skin");
                case "the disk refuses the save":
                    // A temporary file that leads into a folder that does not exist makes every save fail.
                    File.CreateSymbolicLink(Path.Combine(_folder, "prefs.json.tmp"), Path.Combine(_folder, "no-such-folder", "prefs.json.tmp"));
                    // The skin is unlocked through the controller while no save can succeed, so
                    // neither the skin nor the day may reach the file.
                    daily.UnlockSkin("2");
                    break;
                default:
                    // Sets the skin in memory without saving. It reaches the disk only if the
                    // claim's own save writes it together with the day.
                    game.Engine.Preferences.SetInt("UNLOCKED_SKIN_2", 1);
                    break;
            }
        }, game.Engine.Preferences);

        // Handed straight to the list, since the cell still holds the reward the panel built.
        daily.RewardItemList!.TryReceive(claim);

        // The day is not on disk while the grant runs, so a process killed then keeps neither; one save keeps both.
        Assert.Equal(0, dayOnDiskWhileGranting);
        var onDisk = Preferences.Open(_folder, EngineLog.Recording());
        // Both values are expected to be equal, 1 after a grant that went through and 0 after
        // either failure. A day without its skin, or a skin without its day, fails the test.
        var saved = failure == "the grant went through" ? 1 : 0;
        Assert.Equal((saved, saved), (onDisk.GetInt("Day 1"), onDisk.GetInt("UNLOCKED_SKIN_2")));
        if (failure == "the grant throws")
        {
            // After a throw the reward must not count as received in memory either, so the day
            // stays open, and the log must name it.
            Assert.False(claim.Received);
            Assert.Contains(game.Lines(LogLevel.Error), l => l.Contains("Claiming Day 1 failed", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_claim_saves_the_day_with_its_skin_in_one_save()
    {
        var game = NewRun(Start);
        var daily = LoadMenu(game);

        // The same promise through the real button, with the reward and grant the panel built
        // instead of the test's own.
        game.Click(Cell(daily, 1).Button!);

        // Read before the popup is confirmed, so the claim is on disk without waiting for the
        // player to close it.
        var onDisk = Preferences.Open(_folder, EngineLog.Recording());
        Assert.Equal((1, 1), (onDisk.GetInt("Day 1"), onDisk.GetInt("UNLOCKED_SKIN_2")));
        Assert.Equal(["Congratulation / You unlocked Lumika 2 skin"], Popups(game));
    }
}
