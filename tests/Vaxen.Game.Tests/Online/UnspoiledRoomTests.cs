using System.Diagnostics;
using Vaxen.Rooms;
using Vaxen.Server.Common;

namespace Vaxen.Game.Tests.Online;

/// <summary>
/// A hostile member that sends input to part of the room, a master that publishes a start time 9.9 s behind the
/// room clock, and a member whose match scene is ready 15 s after that: the relay refuses the partial input, every
/// game starts and agrees with the others and with the referee on every tick, and the honest players are paid.
/// </summary>
[Trait("Category", "System")]
public sealed class PartialInputAndLateStartTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndScenario
{
    [Fact]
    [Trait("Category", "System")]
    public async Task Input_for_part_of_the_room_is_refused_a_start_time_behind_the_clock_starts_every_game_and_a_late_member_plays_every_tick()
    {
        HostileMember? hostile = null;
        try
        {
            var games = await IntoOneMatchWithHostileAsync(frames: 60 * 420, h => hostile = h, prepare: games =>
            {
                // The first game is the master; the third one's match scene takes 15 s to be ready.
                games[0].Send("start-offset -9.9");
                games[2].Send("stall-load VaxenGame 15");
            });
            var (master, late) = (games[0], games[2]);
            using var refereed = await RefereedMatch.WatchAsync(_server!.BackendUrl, _folder, games);
            hostile!.SendInputTo(Audience.MasterOnly, _step);
            hostile.SendInputTo(Audience.Others, _step);

            // Every fighter walks at the bots until it falls, so each game ends and claims its pay well before 300 s.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(240);
            while (!games.All(g => g.Lines.Contains("over")) && DateTime.UtcNow < until)
            {
                games.Where(g => !g.Lines.Contains("over")).ToList().ForEach(g => Steer(g, towardBots: true));
                Thread.Sleep(250);
            }

            var published = master.WaitFor("published start ", TimeSpan.FromSeconds(1)).Split(' ');
            var start = double.Parse(published[2], System.Globalization.CultureInfo.InvariantCulture);
            var clocks = games.Select(g => g.WaitFor("clock ", TimeSpan.FromSeconds(1)).Split(' ')).ToList();
            var stalled = late.Lines.First(l => l.StartsWith("stalling ", StringComparison.Ordinal));
            output.WriteLine($"published {published[2]} at room time {published[4]}; first clock ticks: "
                + string.Join(", ", games.Zip(clocks, (g, c) => $"{g.Name} {c[1]} (start {c[3]})")) + $"; {stalled}");
            var relay = _server.Log.Split('\n');
            foreach (var audience in new[] { "MasterOnly", "Others" })
            {
                Assert.Contains(relay, l => l.Contains($"dropped from actor {hostile.Actor} ", StringComparison.Ordinal)
                    && l.Contains($"to {audience}: input goes to the whole room or to nobody", StringComparison.Ordinal));
            }
            Assert.DoesNotContain(relay, l => l.Contains("the match pays nobody", StringComparison.Ordinal));
            // Every game took the value the master published, 9.9 s behind the clock: the master's clock started near
            // tick 148, and the late member's 15 s later still.
            Assert.All(clocks, c => Assert.Equal(start, double.Parse(c[3], System.Globalization.CultureInfo.InvariantCulture), 0.001));
            Assert.InRange(long.Parse(clocks[0][1], System.Globalization.CultureInfo.InvariantCulture), 148, 300);
            Assert.True(long.Parse(clocks[2][1], System.Globalization.CultureInfo.InvariantCulture) > 148 + (14 * 15), "the late member's clock did not start late");
            // The late member ran every tick from the first, with every batch since tick 0.
            var lateTicks = late.Hashes.Keys.Order().ToList();
            Assert.Equal(Enumerable.Range(1, lateTicks.Count).Select(t => (long)t), lateTicks);
            Assert.All(games, g => Assert.Contains("over", g.Lines));
            // When the late member ran a tick no more than two behind the others, counted from the end of its stall.
            var stallEnd = long.Parse(stalled.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture) + (15 * Stopwatch.Frequency);
            var caughtUp = CatchUp(late, [games[0], games[1]], stallEnd);
            output.WriteLine($"the late member caught up {caughtUp.TotalSeconds:0.00} s after its scene was ready");
            Assert.NotEqual(TimeSpan.MaxValue, caughtUp);
            AssertSameStates(games, minimumTicks: 600, output.WriteLine);
            await refereed.CheckAsync(_server.RefereeHashes, output.WriteLine);
            Assert.All(games, g => Assert.DoesNotContain(g.Errors, l => IsError(l) || l.Contains("Ignored a start time", StringComparison.Ordinal)));
        }
        finally
        {
            hostile?.Dispose();
        }
    }
}

/// <summary>
/// A link dead both ways for 9 s, an uplink alone dead for 8 s and a game stopped for 9.5 s, one after another in
/// one match, then the server program stopped: no match is ever left frozen without a word.
/// </summary>
[Trait("Category", "System")]
public sealed class OutageTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndScenario
{
    [Fact]
    [Trait("Category", "System")]
    public async Task After_each_outage_a_game_catches_up_or_shows_the_disconnect_popup_and_a_stopped_server_shows_it_to_every_game_in_play()
    {
        var proxies = new List<LossyUdpProxy>();
        try
        {
            var games = await IntoOneMatchAsync(frames: 60 * 420, relayPort =>
            {
                var proxy = new LossyUdpProxy(relayPort, loss: 0, minDelayMs: 5, maxDelayMs: 30);
                proxies.Add(proxy);
                return proxy.Port;
            });
            PlayFor(games, TimeSpan.FromSeconds(4));
            var outcomes = new List<string>();
            outcomes.Add(Outage(games, 0, "link dead 9 s", TimeSpan.FromSeconds(9), () => proxies[0].UplinkDead = proxies[0].DownlinkDead = true,
                () => proxies[0].UplinkDead = proxies[0].DownlinkDead = false));
            outcomes.Add(Outage(games, 1, "uplink dead 8 s", TimeSpan.FromSeconds(8), () => proxies[1].UplinkDead = true, () => proxies[1].UplinkDead = false));
            outcomes.Add(Outage(games, 2, "stopped 9.5 s", TimeSpan.FromSeconds(9.5), () => games[2].Signal("STOP"), () => games[2].Signal("CONT")));
            outcomes.ForEach(output.WriteLine);
            var playing = games.Where(g => !g.Lines.Contains("over") && !g.Lines.Any(l => l.StartsWith("popup", StringComparison.Ordinal))).ToList();
            Assert.NotEmpty(playing);

            // All but one of those still in play walk at the bots until they fall; the last keeps away, and the server
            // program is stopped while it plays. Whoever fell, during the outages (the bots hunt on a loaded machine
            // too) or now, is paid its rank's bonus.
            var keeper = playing[^1];
            var fallers = playing.Take(playing.Count - 1).ToList();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(150);
            while (!fallers.All(g => g.Lines.Any(l => l.StartsWith("score ", StringComparison.Ordinal))) && DateTime.UtcNow < until)
            {
                fallers.Where(g => !g.Lines.Contains("over")).ToList().ForEach(g => Steer(g, towardBots: true));
                Steer(keeper, towardBots: false);
                Thread.Sleep(250);
            }
            foreach (var game in games.Where(g => g != keeper && g.Lines.Contains("over")))
            {
                var rank = int.Parse(game.WaitFor("rank ", TimeSpan.FromSeconds(5)).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
                var score = game.WaitFor("score ", TimeSpan.FromSeconds(30)).Split(' ');
                Assert.Equal($"{GameOverAward.BonusFor(rank)}", score[1]);
            }

            var marks = games.Select(g => g.Mark).ToList();
            var inPlay = games.Where(g => !g.Lines.Contains("over") && !g.Lines.Any(l => l.StartsWith("popup", StringComparison.Ordinal))).ToList();
            Assert.NotEmpty(inPlay);
            var stopped = Stopwatch.StartNew();
            _server!.Terminate();
            foreach (var game in inPlay)
            {
                Assert.Equal("popup Disconnect", game.WaitFor("popup", TimeSpan.FromSeconds(15), marks[games.IndexOf(game)]));
            }
            output.WriteLine($"server stopped with SIGTERM: {string.Join(", ", inPlay.Select(g => g.Name))} in play showed the popup within {stopped.Elapsed.TotalSeconds:0.0} s");
            Thread.Sleep(1000);
            Assert.All(games.Except(inPlay), g => Assert.DoesNotContain(g.Lines.Skip(marks[games.IndexOf(g)]), l => l.StartsWith("popup", StringComparison.Ordinal)));
            foreach (var game in inPlay)
            {
                var back = game.Mark;
                game.Send("confirm");
                game.WaitFor("scene Main", TimeSpan.FromSeconds(30), back);
            }
            AssertSameStates(games, minimumTicks: 600, output.WriteLine);
            // No catch-up counted as a flood and nobody was kicked. A batch that waited out the whole outage may come
            // back older than the tick window (150 ticks) and is refused alike for everyone, which costs that one input.
            var relay = _server.Log.Split('\n');
            var refused = relay.Where(l => l.Contains("dropped from actor", StringComparison.Ordinal)).ToList();
            output.WriteLine($"relay: {refused.Count} events refused{string.Concat(refused.Select(l => "\n  " + l))}; "
                + $"{relay.Count(l => l.Contains("kicked actor", StringComparison.Ordinal))} members let go");
            Assert.DoesNotContain(refused, l => !l.Contains("outside the window", StringComparison.Ordinal));
            Assert.DoesNotContain(relay, l => l.Contains("Too many rule breaches", StringComparison.Ordinal));
            Assert.All(games, g => Assert.DoesNotContain(g.Errors, l => l.Contains("Unhandled exception", StringComparison.Ordinal)));
        }
        finally
        {
            proxies.ForEach(p => p.Dispose());
        }
    }

    /// <summary>Cuts one game off for <paramref name="length"/> while the others play, then waits until it has caught
    /// up with them (by the games' own tick stamps) or shows the disconnect popup, which is then confirmed back to the
    /// menu. Never neither: a frozen match fails here.</summary>
    private static string Outage(List<GameProcess> games, int index, string what, TimeSpan length, Action cut, Action mend)
    {
        var game = games[index];
        var others = games.Where(g => g != game).ToList();
        var mark = game.Mark;
        var cutAt = Stopwatch.GetTimestamp();
        cut();
        // Timed closely (the sticks move once a second meanwhile): a pause longer than asked could meet a time-out.
        for (var round = 0; Stopwatch.GetElapsedTime(cutAt) < length; round++)
        {
            if (round % 5 == 0)
            {
                // Away from the bots, so enough of them are still in play afterwards.
                others.ForEach(g => Steer(g, towardBots: false));
            }
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Clamp((length - Stopwatch.GetElapsedTime(cutAt)).TotalMilliseconds, 1, 100)));
        }
        mend();
        var mended = Stopwatch.GetTimestamp();
        var caughtUp = TimeSpan.MaxValue;
        string? popup = null;
        var popupAt = TimeSpan.Zero;
        // The popup comes within the time-outs (10 s each side); a catch-up takes about as many ticks as the game fell
        // behind, after its round-trip average (which a reply of several seconds raises) has come down again.
        while (caughtUp == TimeSpan.MaxValue && popup is null && Stopwatch.GetElapsedTime(mended) < TimeSpan.FromSeconds(60))
        {
            others.ForEach(g => Steer(g, towardBots: false));
            Thread.Sleep(200);
            caughtUp = CatchUp(game, others, mended);
            popup = game.Lines.Skip(mark).FirstOrDefault(l => l.StartsWith("popup", StringComparison.Ordinal));
            popupAt = Stopwatch.GetElapsedTime(cutAt);
        }
        Assert.True(caughtUp != TimeSpan.MaxValue || popup is not null, $"{game.Name} ({what}) neither caught up nor showed a popup: a frozen match");
        if (caughtUp == TimeSpan.MaxValue)
        {
            Assert.Equal("popup Disconnect", popup);
            var back = game.Mark;
            game.Send("confirm");
            game.WaitFor("scene Main", TimeSpan.FromSeconds(30), back);
            return $"{game.Name}, {what}: showed \"Disconnect\" {popupAt.TotalSeconds:0.0} s after the cut and returned to Main";
        }
        var stamps = games.Select(g => g.TickStamps.OrderBy(p => p.Value).ToList()).ToList();
        string At(long stamp) => string.Join("/", stamps.Select(list => list.Where(p => p.Value <= stamp).Select(p => p.Key).DefaultIfEmpty(-1).Max()));
        var second = Stopwatch.Frequency;
        Console.Error.WriteLine($"{game.Name} {what}: ticks at the cut {At(cutAt)}, at the mend {At(mended)}; after it "
            + string.Join(" ", Enumerable.Range(1, 12).Select(i => $"+{i / 2.0:0.0}s {At(mended + (i * second / 2))}")));
        var kicked = game.Lines.Skip(mark).FirstOrDefault(l => l.StartsWith("disconnected", StringComparison.Ordinal));
        Assert.Null(kicked);
        return $"{game.Name}, {what}: caught up {caughtUp.TotalSeconds:0.00} s after the link came back, at tick {game.LastTick}";
    }
}
