using System.Diagnostics;

namespace Vaxen.Game.Tests.Online;

/// <summary>
/// The server program and three headless games, each a process of its own with its own data folder, from the menu
/// through the lobby into one match. Each scenario is a collection of its own, with its own ports and folder, so
/// the scenarios run side by side with each other and with the other tests.
/// </summary>
public abstract class EndToEndScenario : IDisposable
{
    protected static readonly TimeSpan _step = TimeSpan.FromSeconds(60);
    protected readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-online-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameProcess> _games = [];
    private protected ServerProcess? _server;

    /// <summary>An error line of a game's log; the daily login count is logged at error level on purpose.</summary>
    protected static bool IsError(string line) =>
        line.StartsWith("[error]", StringComparison.Ordinal) && !line.StartsWith("[error] Login Days :", StringComparison.Ordinal);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        foreach (var game in _games)
        {
            game.Dispose();
        }
        _server?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <param name="prepare">Runs once every game is at the menu, before any joins: run-control commands that must come
    /// before the match scene is asked for.</param>
    private protected async Task<List<GameProcess>> IntoOneMatchAsync(int frames, Func<int, int>? relayPortFor = null, Action? beforeFirstJoins = null, Action? afterFirstJoined = null, bool splitServer = false, Action<List<GameProcess>>? prepare = null)
    {
        Directory.CreateDirectory(_folder);
        _server = new ServerProcess(_folder, splitServer);
        await _server.WaitUntilUpAsync();
        for (var i = 1; i <= 3; i++)
        {
            var port = relayPortFor?.Invoke(_server.RelayPort) ?? _server.RelayPort;
            _games.Add(new GameProcess($"game{i}", _folder, _server.BackendUrl, port, frames));
        }
        foreach (var game in _games)
        {
            game.WaitFor("scene Main", _step);
            game.CloseRewardCalendar(_step);
        }
        prepare?.Invoke(_games);
        beforeFirstJoins?.Invoke();
        // "Play Online" pressed in one game after another, each once the one before has joined.
        var rooms = new List<string>();
        foreach (var game in _games)
        {
            game.PressPlayOnline(_step);
            rooms.Add(game.WaitFor("room ", _step).Split(' ')[1]);
            if (game == _games[0])
            {
                afterFirstJoined?.Invoke();
            }
        }
        Assert.Single(rooms.Distinct());
        static bool Seated(string line) =>
            line.StartsWith("room ", StringComparison.Ordinal) && int.Parse(line.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture) >= 3;
        _games[0].WaitFor("three members", Seated, _step);
        var master = _games[0].Lines;
        Assert.DoesNotContain("count 10", master.Take(master.FindIndex(Seated)));
        foreach (var game in _games)
        {
            game.WaitFor("scene VaxenGame", _step);
            game.WaitFor("local ", _step);
        }
        return _games;
    }

    /// <summary>Into one match as <see cref="IntoOneMatchAsync"/>, with a hostile fourth member: logged in before the
    /// room exists and seated right after the first game, so long before the room fills. <paramref name="made"/> gets
    /// it as soon as it exists, for the caller to dispose of whatever happens.</summary>
    private protected Task<List<GameProcess>> IntoOneMatchWithHostileAsync(int frames, Action<HostileMember> made, Action<List<GameProcess>>? prepare = null)
    {
        HostileMember? hostile = null;
        return IntoOneMatchAsync(frames, beforeFirstJoins: () =>
        {
            hostile = HostileMember.Login(Path.Combine(_folder, "hostile"), _server!.BackendUrl, _server.RelayPort);
            made(hostile);
        }, afterFirstJoined: () =>
        {
            hostile!.Join();
            var until = DateTime.UtcNow + _step;
            while (!hostile.Joined && DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
            Assert.True(hostile!.Joined, "the hostile member never got a seat");
        }, prepare: prepare);
    }

    private protected static void PlayFor(List<GameProcess> games, TimeSpan time)
    {
        var moves = new[] { "stick 1 0", "stick 0 1", "stick -1 -1", "release" };
        var until = DateTime.UtcNow + time;
        for (var round = 0; DateTime.UtcNow < until; round++)
        {
            for (var i = 0; i < games.Count; i++)
            {
                games[i].Send(moves[(round + i) % moves.Length]);
            }
            Thread.Sleep(1000);
        }
    }

    /// <summary>Plays until each game's own player is out: every fighter keeps away from the bots until every game
    /// has confirmed <paramref name="ticks"/> ticks, then walks at the nearest bot until it falls. The checks of a
    /// whole match need its ticks and its end, not its full time limit; a fighter that keeps away from the bots by
    /// chance at the start no longer decides how few ticks the games confirm. A fighter can still fall early (bots
    /// chase, the play area burns), so it also waits until every game, out or not, has confirmed the ticks: the match
    /// runs on for the others after one's own end. At most 330 s: by then the match's own time limit has ended it.</summary>
    private protected static void PlayToTheEnd(List<GameProcess> games, long ticks)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(330);
        while (DateTime.UtcNow < until && !games.All(g => g.Lines.Contains("over") && g.LastTick >= ticks))
        {
            var seek = games.All(g => g.LastTick >= ticks || g.Lines.Contains("over"));
            foreach (var game in games.Where(g => !g.Lines.Contains("over")))
            {
                Steer(game, towardBots: seek);
            }
            Thread.Sleep(200);
        }
    }

    private protected static void WaitForTick(List<GameProcess> games, long tick)
    {
        var until = DateTime.UtcNow + _step;
        while (DateTime.UtcNow < until && games.Any(g => g.LastTick < tick))
        {
            Thread.Sleep(100);
        }
        Assert.All(games, g => Assert.True(g.LastTick >= tick, $"{g.Name} stopped at tick {g.LastTick}"));
    }

    /// <summary>One step of a player at the screen: the stick pushed fully at (or away from) the nearest bot it sees.</summary>
    private protected static void Steer(GameProcess game, bool towardBots)
    {
        var fighters = game.Positions("fighters");
        if (fighters.FirstOrDefault(f => f.Id == game.LocalPlayer) is not { Id: > 0 } me
            || fighters.Where(f => f.Id >= Simulation.Gameplay.Spawn.BotPlayerSpawnSystem.FirstBotPlayerId)
                .OrderBy(f => ((f.X - me.X) * (f.X - me.X)) + ((f.Z - me.Z) * (f.Z - me.Z))).FirstOrDefault() is not { Id: > 0 } bot)
        {
            return;
        }
        var (x, z) = towardBots ? (bot.X - me.X, bot.Z - me.Z) : (me.X - bot.X, me.Z - bot.Z);
        var length = MathF.Max(MathF.Sqrt((x * x) + (z * z)), 0.001f);
        // Up the stick walks +Z; the stick's second number points down the screen.
        game.Send(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stick {x / length:0.###} {-z / length:0.###}"));
    }

    /// <summary>How long after <paramref name="resumed"/> the stopped game first ran a tick no more than two behind
    /// what each other game had run by then, all on the games' own clock readings: the time their reports take
    /// through the pipes to this test, and this test's own polling, are no part of a catch-up.</summary>
    private protected static TimeSpan CatchUp(GameProcess stopped, List<GameProcess> others, long resumed)
    {
        var theirs = others.Select(g => g.TickStamps.OrderBy(p => p.Value).ToList()).ToList();
        foreach (var (tick, stamp) in stopped.TickStamps.Where(p => p.Value >= resumed).OrderBy(p => p.Key))
        {
            var ahead = theirs.Min(list => list.Where(p => p.Value <= stamp).Select(p => p.Key).DefaultIfEmpty(-1).Max());
            if (tick >= ahead - 2)
            {
                return Stopwatch.GetElapsedTime(resumed, stamp);
            }
        }
        return TimeSpan.MaxValue;
    }

    private protected static void AssertSameStates(List<GameProcess> games, long minimumTicks, Action<string>? output = null)
    {
        var hashes = games.Select(g => g.Hashes).ToList();
        var common = hashes.Select(h => h.Keys.AsEnumerable()).Aggregate((a, b) => a.Intersect(b)).Order().ToList();
        Assert.True(common.Count >= minimumTicks, $"only {common.Count} ticks in common");
        var first = common.FirstOrDefault(t => hashes.Select(h => h[t]).Distinct().Count() > 1, -1);
        output?.Invoke($"{common.Count} ticks in common to every game ({common.FirstOrDefault()} to {common.LastOrDefault()}), "
            + $"{common.Count * (games.Count - 1)} comparisons; first differing tick: {(first < 0 ? "none" : first)}");
        Assert.True(first < 0, $"the states differ from tick {first}: {string.Join(", ", hashes.Select(h => h.GetValueOrDefault(first)))}");
    }
}

/// <summary>One clean match played to its end.</summary>
[Trait("Category", "System")]
public sealed class OneCleanMatchTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndScenario
{
    [Fact]
    public async Task Three_games_meet_in_one_room_and_play_one_match_to_its_end_with_identical_states_every_tick()
    {
        var games = await IntoOneMatchAsync(frames: 60 * 420);
        using var refereed = await RefereedMatch.WatchAsync(_server!.BackendUrl, _folder, games);
        PlayToTheEnd(games, RefereedMatch.TicksToCompare);

        Assert.All(games, g => Assert.Contains("over", g.Lines));
        Assert.All(games, g => Assert.False(g.HasExited, g.Name + " left before the end"));
        AssertSameStates(games, minimumTicks: 150);
        Assert.All(games, g => Assert.DoesNotContain(g.Errors, IsError));
        await refereed.CheckAsync(_server.RefereeHashes, output.WriteLine);
    }
}

/// <summary>The relay killed in the middle of a match, after one game's fighter has fallen.</summary>
[Trait("Category", "System")]
public sealed class RelayKilledTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndScenario
{
    [Fact]
    public async Task With_the_relay_killed_every_game_still_in_play_shows_the_disconnect_popup_and_the_one_whose_game_is_over_shows_none()
    {
        var games = await IntoOneMatchAsync(frames: 60 * 180);
        // The third fighter walks at the nearest bot until it falls (a few seconds on foot); the others keep away from
        // the bots. The relay goes as soon as one has fallen, whichever it is, and every game has confirmed enough ticks
        // to compare (a fighter that falls in its first seconds would leave too few).
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while ((!games.Any(g => g.Lines.Contains("over")) || games.Any(g => g.Hashes.Count < 90)) && DateTime.UtcNow < until)
        {
            games.ForEach(g => Steer(g, towardBots: g == games[2]));
            Thread.Sleep(200);
        }
        var marks = games.Select(g => g.Mark).ToList();
        _server!.Kill();
        var killed = DateTime.UtcNow;
        // A fall confirmed just before the kill may still be on its way: each game has settled once it noticed the loss.
        foreach (var game in games)
        {
            game.WaitFor("disconnected ", TimeSpan.FromSeconds(25), marks[games.IndexOf(game)]);
        }
        var shown = DateTime.UtcNow - killed;
        Thread.Sleep(1000);
        var fallen = games.Where(g => g.Lines.Contains("over")).ToList();
        var playing = games.Except(fallen).ToList();
        output.WriteLine($"relay killed at tick {games.Max(g => g.LastTick)}; fallen: {string.Join(", ", fallen.Select(g => g.Name))}; "
            + $"still playing: {string.Join(", ", playing.Select(g => g.Name))}; the loss noticed by all after {shown.TotalSeconds:0.0} s");
        Assert.NotEmpty(fallen);
        Assert.NotEmpty(playing);

        foreach (var game in playing)
        {
            // The room client gives a silent relay ten seconds.
            Assert.Equal("popup Disconnect", game.WaitFor("popup", TimeSpan.FromSeconds(5), marks[games.IndexOf(game)]));
        }
        Assert.All(fallen, g => Assert.DoesNotContain(g.Lines.Skip(marks[games.IndexOf(g)]), l => l.StartsWith("popup", StringComparison.Ordinal)));
        var back = games.Select(g => g.Mark).ToList();
        playing.ForEach(g => g.Send("confirm"));
        fallen.ForEach(g => g.Send("press Home Button"));
        foreach (var game in games)
        {
            game.WaitFor("scene Main", TimeSpan.FromSeconds(30), back[games.IndexOf(game)]);
            Assert.False(game.HasExited, game.Name + " ended instead of returning to the menu");
        }
        Assert.True(shown < TimeSpan.FromSeconds(20), $"the loss was noticed after {shown.TotalSeconds:0.0} s");
        AssertSameStates(games, minimumTicks: 60);
        Assert.All(games, g => Assert.DoesNotContain(g.Errors, l => l.Contains("Unhandled exception", StringComparison.Ordinal)));
    }
}

/// <summary>A lossy link, and one game stopped for two seconds.</summary>
[Trait("Category", "System")]
public sealed class LossyLinkTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndScenario
{
    [Fact]
    public async Task Through_a_lossy_link_with_one_game_stopped_for_two_seconds_the_states_stay_identical_and_it_catches_up()
    {
        var proxies = new List<LossyUdpProxy>();
        try
        {
            var games = await IntoOneMatchAsync(frames: 60 * 150, relayPort =>
            {
                var proxy = new LossyUdpProxy(relayPort, loss: 0.05, minDelayMs: 20, maxDelayMs: 150);
                proxies.Add(proxy);
                return proxy.Port;
            });
            PlayFor(games, TimeSpan.FromSeconds(25));
            var stopped = games[1];
            var paused = Stopwatch.GetTimestamp();
            stopped.Signal("STOP");
            Thread.Sleep(2000);
            stopped.Signal("CONT");
            var resumed = Stopwatch.GetTimestamp();
            // How long its main thread (the frame loop) sat ready to run while the machine ran others, read as it goes.
            var waits = new List<(long Stamp, TimeSpan Waited)> { (resumed, stopped.MainThreadWaited()) };
            var others = games.Where(g => g != stopped).ToList();
            for (var round = 0; Stopwatch.GetElapsedTime(resumed) < TimeSpan.FromSeconds(8) || (OwnCatchUp(stopped, resumed) is null && Stopwatch.GetElapsedTime(resumed) < TimeSpan.FromSeconds(40)); round++)
            {
                Thread.Sleep(20);
                waits.Add((Stopwatch.GetTimestamp(), stopped.MainThreadWaited()));
            }
            PlayFor(games, TimeSpan.FromSeconds(30));

            // The catch-up as the rule has it, on the stopped game's own frames, ticks and clock: each frame it processes
            // (one per clock tick) runs two confirmed ticks while its target moves on by one, as long as the commands
            // are there, so a gap of n ticks below its own target closes in n clock ticks. Time it spent with no
            // commands queued (a batch lost on the lossy link holds everything behind it for a resend) and time its
            // frame loop waited for the processor are no part of it. The second on top allows for what the rule
            // leaves free: the lag estimate, which sets the target, moves while it catches up (by up to about a
            // tenth of a second in these runs, and a lower estimate raises the target), and a frame the machine
            // delays a tick lets the target move on by two.
            var own = OwnCatchUp(stopped, resumed);
            Assert.True(own is not null, "the stopped game never reached its own target");
            var (behind, addedWaiting, frames) = own.Value;
            var reached = frames[^1].Stamp;
            // The reading taken last before the catch-up counts, so no more is taken off than it surely waited.
            var starved = waits.Last(w => w.Stamp <= reached).Waited - waits[0].Waited;
            var waitedForInput = TimeSpan.FromSeconds(frames.Zip(frames.Skip(1)).Where(p => p.First.Waited).Sum(p => (p.Second.Stamp - p.First.Stamp) / (double)Stopwatch.Frequency));
            var took = Stopwatch.GetElapsedTime(frames[0].Stamp, reached) - starved - waitedForInput;
            var step = (double)Simulation.Frame.Configs.GameConstants.StepTime;
            var allowed = TimeSpan.FromSeconds(((behind + addedWaiting) * step) + 1.0);
            var withOthers = CatchUp(stopped, others, resumed);
            var lag = LagAfter(stopped, resumed);
            var othersLag = others.Select(g => LagAfter(g, resumed).Last).ToList();
            output.WriteLine($"stopped for {Stopwatch.GetElapsedTime(paused, resumed).TotalSeconds:0.00} s; {behind} ticks below its own target after it went on, {addedWaiting} more while it waited for commands; "
                + $"reached it {Stopwatch.GetElapsedTime(frames[0].Stamp, reached).TotalSeconds:0.00} s later in {frames.Count} frames, {took.TotalSeconds:0.00} s without the "
                + $"{waitedForInput.TotalSeconds:0.00} s it waited for commands and the {starved.TotalSeconds:0.00} s its frame loop waited for the processor "
                + $"({allowed.TotalSeconds:0.00} s allowed); within two ticks of the others {(withOthers == TimeSpan.MaxValue ? "never" : $"{withOthers.TotalSeconds:0.00} s")} after it went on");
            output.WriteLine($"frames until then (ticks run/ticks still to run, w: waited for commands): {string.Join(" ", frames.Select(f => $"{f.Ran}/{f.Target + 1 - f.Tick}{(f.Waited ? "w" : "")}"))}");
            output.WriteLine($"lag estimate of the stopped game: {lag.AtResume * 1000:0} ms at the resume, {lag.Peak * 1000:0} ms at most, {lag.Last * 1000:0} ms at the end; "
                + $"the others' at the end: {string.Join(", ", othersLag.Select(l => $"{l * 1000:0} ms"))}");
            output.WriteLine(Timeline(games, paused, resumed));

            Assert.True(behind >= 20, $"the stop left it only {behind} ticks below its own target");
            // Every frame that had commands and a gap ran as many confirmed ticks as it may.
            var maxPerFrame = new Simulation.Frame.Configs.GameConfigs().MaxExecuteTicksPerUpdate;
            Assert.All(frames, f => Assert.True(f.Waited || f.Ran == Math.Clamp(f.Target + 1 - (f.Tick - f.Ran), 0, maxPerFrame),
                $"a frame with its target at {f.Target} ran {f.Ran} confirmed ticks to {f.Tick} with commands there"));
            Assert.True(took <= allowed, $"{behind + addedWaiting} ticks below its own target took {took.TotalSeconds:0.00} s to close ({allowed.TotalSeconds:0.00} s allowed)");
            Assert.True(withOthers != TimeSpan.MaxValue, "the stopped game never came within two ticks of the others");
            // Its lag estimate, an average of its own batches' round trips, takes the few the stop stretched by seconds
            // as a few samples among many: it stays below one round trip through this link with a resend (twice 150 ms,
            // then 25 ms and 2.1 round trips more), where an estimate that kept the stop would not.
            Assert.True(lag.Peak < 0.3 + 0.025 + (2.1 * 0.3), $"its lag estimate rose to {lag.Peak * 1000:0} ms");
            Assert.All(proxies, p => Assert.True(p.Dropped > 0));
            AssertSameStates(games, minimumTicks: 600);
            Assert.All(games, g => Assert.DoesNotContain(g.Errors, IsError));
        }
        finally
        {
            proxies.ForEach(p => p.Dispose());
        }
    }

    /// <summary>The stopped game's catch-up on its own target, from its first frame after the resume whose target had
    /// moved on by more than one since the frame before (the first that saw the stopped clock's jump) to the first that
    /// reached its target: the ticks it had still to run when that first frame began, the ticks its target moved on
    /// meanwhile in frames that had no commands to run (the lossy link holding them), and the frames; null when it has
    /// not yet reached its target.</summary>
    private static (long Behind, long AddedWaiting, List<FrameReport> Frames)? OwnCatchUp(GameProcess game, long resumed)
    {
        var all = game.Frames;
        var first = Enumerable.Range(1, Math.Max(0, all.Count - 1)).FirstOrDefault(k => all[k].Stamp >= resumed && all[k].Target - all[k - 1].Target > 1, -1);
        if (first < 0 || all.FindIndex(first, f => f.Tick > f.Target) is not (var reached and >= 0))
        {
            return null;
        }
        var frames = all[first..(reached + 1)];
        var added = frames.Zip(frames.Skip(1)).Where(p => p.First.Waited).Sum(p => p.Second.Target - p.First.Target);
        return (frames[0].Target + 1 - (frames[0].Tick - frames[0].Ran), added, frames);
    }

    /// <summary>A game's lag estimate in its first frame after <paramref name="resumed"/>, its highest after that, and
    /// its last.</summary>
    private static (double AtResume, double Peak, double Last) LagAfter(GameProcess game, long resumed)
    {
        var lags = game.Frames.Where(f => f.Stamp >= resumed).Select(f => f.Lag).ToList();
        return lags.Count == 0 ? (0, 0, 0) : (lags[0], lags.Max(), lags[^1]);
    }

    /// <summary>Each game's confirmed tick at the pause, at the resume and every half second for eight seconds after
    /// it, so that a slow catch-up shows whether the stopped game waited for input or ran behind.</summary>
    private static string Timeline(List<GameProcess> games, long paused, long resumed)
    {
        var lines = new List<string>();
        foreach (var game in games)
        {
            var stamps = game.TickStamps;
            long At(long when) => stamps.Where(p => p.Value <= when).Select(p => p.Key).DefaultIfEmpty(-1).Max();
            var frames = game.Frames;
            string Target(long when) => frames.LastOrDefault(f => f.Stamp <= when) is { } f ? $"({f.Target},{f.Lag * 1000:0}ms)" : "";
            var points = Enumerable.Range(0, 17).Select(i => resumed + (long)(i * 0.5 * Stopwatch.Frequency)).Select(when => $"{At(when)}{Target(when)}");
            lines.Add($"{game.Name}: tick {At(paused)} at the pause, then every 0.5 s from the resume (with the target and lag estimate of its last frame): {string.Join(" ", points)}");
        }
        return string.Join('\n', lines);
    }
}

/// <summary>A hostile fourth member in the room.</summary>
[Trait("Category", "System")]
public sealed class HostileMemberTests : EndToEndScenario
{
    [Fact]
    public async Task A_hostile_fourth_member_changes_nothing_between_the_honest_games_and_none_of_them_throws()
    {
        HostileMember? hostile = null;
        try
        {
            var games = await IntoOneMatchWithHostileAsync(frames: 60 * 150, h => hostile = h);
            var attack = Task.Factory.StartNew(() => hostile!.Attack(_step), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            PlayFor(games, TimeSpan.FromSeconds(60));
            await attack;

            Assert.True(hostile!.Sent > 10);
            Assert.True(hostile.Ended, "the flood did not end the hostile connection");
            // The relay's own checks turned each kind away.
            var relay = _server!.Log.Split('\n');
            foreach (var breach in new[] { "payload of 1025 bytes", "payload of 8000 bytes", "payload of 65535 bytes", "outside the window", "event rate over the limit" })
            {
                Assert.True(relay.Any(l => l.Contains($"dropped from actor {hostile.Actor} ", StringComparison.Ordinal) && l.Contains(breach, StringComparison.Ordinal)),
                    $"the relay's log shows no '{breach}' from the hostile member");
            }
            Assert.Contains(relay, l => l.Contains($"kicked actor {hostile.Actor} ", StringComparison.Ordinal));
            AssertSameStates(games, minimumTicks: 600);
            Assert.All(games, g => Assert.False(g.HasExited, g.Name + " ended"));
            Assert.All(games, g => Assert.DoesNotContain(g.Errors, l => IsError(l) || l.Contains("Exception", StringComparison.Ordinal)));
        }
        finally
        {
            hostile?.Dispose();
        }
    }
}
