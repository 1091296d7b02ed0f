/*
 * Plays whole matches between real processes and judges them by what the games report. Each test
 * first awaits IntoOneMatchAsync, which fills _server and _games, then steers the games with text
 * commands and reads back their lines, errors, ticks and state hashes. AssertSameStates closes
 * both tests by comparing the hashes tick by tick. xUnit calls Dispose after each test, passed or
 * failed, to end the processes and remove their folder.
 */
namespace Vaxen.Game.Tests.Online;

/// <summary>
/// The server program and three headless games, each a process of its own with its own data folder, from the menu
/// through the lobby into one match.
/// </summary>
public sealed class EndToEndTests : IDisposable
{
    /// <summary>
    /// Limit for one wait, not for a whole test.
    /// </summary>
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-online-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameProcess> _games = [];
    /// <summary>
    /// Null until IntoOneMatchAsync starts it, so Dispose must allow for a test that failed
    /// earlier.
    /// </summary>
    private ServerProcess? _server;

    [Fact]
    public async Task Three_games_meet_in_one_room_and_play_one_match_to_its_end_with_identical_states_every_tick()
    {
        // At 60 frames a second this is 420 s, which outlasts the 330 s of play below.
        var games = await IntoOneMatchAsync(frames: 60 * 420);
        var moves = new[] { "stick 1 0", "stick 0 1", "stick -1 -1" };
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(330);
        for (var round = 0; DateTime.UtcNow < until && !games.All(g => g.Lines.Contains("over")); round++)
        {
            for (var i = 0; i < games.Count; i++)
            {
                // The shift by i gives each game a different move in a round: in round 0 game1
                // gets "stick 1 0" and game2 "stick 0 1", and in round 1 game1 gets "stick 0 1".
                games[i].Send(moves[(round + i) % moves.Length]);
            }
            Thread.Sleep(1500);
        }

        // The loop also ends when time runs out, so the finish has to be checked here.
        Assert.All(games, g => Assert.Contains("over", g.Lines));
        Assert.All(games, g => Assert.False(g.HasExited, g.Name + " left before the end"));
        AssertSameStates(games, minimumTicks: 150);
        Assert.All(games, g => Assert.DoesNotContain(g.Errors, l => l.StartsWith("[error]", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task With_the_relay_killed_every_game_still_in_play_shows_the_disconnect_popup_and_its_confirmation_returns_to_the_menu()
    {
        var games = await IntoOneMatchAsync(frames: 60 * 120);
        games[0].Send("stick 1 0");
        games[1].Send("stick 0 -1");
        // The final comparison needs 60 ticks common to all games, so the relay must not go before
        // each has got that far.
        WaitForTick(games, 60);
        _server!.Kill();

        foreach (var game in games)
        {
            // The room client gives a silent relay ten seconds.
            Assert.Equal("popup Disconnect", game.WaitFor("popup", TimeSpan.FromSeconds(25)));
        }
        foreach (var game in games)
        {
            game.Send("press Popup Confirm");
        }
        foreach (var game in games)
        {
            game.WaitFor("scene Main", TimeSpan.FromSeconds(10));
            Assert.False(game.HasExited, game.Name + " ended instead of returning to the menu");
        }
        AssertSameStates(games, minimumTicks: 60);
        // Losing the relay may log ordinary errors, so only unhandled exceptions count here,
        // unlike in the clean match.
        Assert.All(games, g => Assert.DoesNotContain(g.Errors, l => l.Contains("Unhandled exception", StringComparison.Ordinal)));
    }

    public void Dispose()
    {
        // The processes work in the folder, so they go first. A failed delete does not fail the
        // test, and the catch also covers a folder that was never created.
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

    private async Task<List<GameProcess>> IntoOneMatchAsync(int frames)
    {
        Directory.CreateDirectory(_folder);
        _server = new ServerProcess(_folder);
        await _server.WaitUntilUpAsync();
        for (var i = 1; i <= 3; i++)
        {
            _games.Add(new GameProcess($"game{i}", _folder, _server.BackendUrl, _server.RelayPort, frames));
        }
        foreach (var game in _games)
        {
            game.WaitFor("scene Main", _step);
        }
        // "online" in one game after another, each once the one before has joined.
        var rooms = new List<string>();
        foreach (var game in _games)
        {
            game.Send("online");
            // The second word names the room: "room R1 members 2" gives "R1".
            rooms.Add(game.WaitFor("room ", _step).Split(' ')[1]);
        }
        Assert.Single(rooms.Distinct());
        var master = _games[0].Lines;
        var seated = master.FindIndex(l => l.StartsWith("room ", StringComparison.Ordinal) && l.EndsWith("members 3", StringComparison.Ordinal));
        Assert.True(seated >= 0, "the first game never saw three members");
        // Only lines before the first "members 3" are searched: the count must not start until the
        // third member is in.
        Assert.DoesNotContain("count 10", master.Take(seated));
        foreach (var game in _games)
        {
            game.WaitFor("scene VaxenGame", _step);
            game.WaitFor("local ", _step);
        }
        return _games;
    }

    private static void WaitForTick(List<GameProcess> games, long tick)
    {
        var until = DateTime.UtcNow + _step;
        // A timeout only ends the loop; the assertion after it fails and names the game that
        // lagged.
        while (DateTime.UtcNow < until && games.Any(g => g.LastTick < tick))
        {
            Thread.Sleep(100);
        }
        Assert.All(games, g => Assert.True(g.LastTick >= tick, $"{g.Name} stopped at tick {g.LastTick}"));
    }

    private static void AssertSameStates(List<GameProcess> games, long minimumTicks)
    {
        var hashes = games.Select(g => g.Hashes).ToList();
        var common = hashes.Select(h => h.Keys.AsEnumerable()).Aggregate((a, b) => a.Intersect(b)).Order().ToList();
        // Without a minimum, games with no tick in common would pass, as there would be nothing to
        // differ.
        Assert.True(common.Count >= minimumTicks, $"only {common.Count} ticks in common");
        // Ticks are in ascending order, so this is the earliest difference, and -1 means none.
        // With equal hashes at 5 but not at 6 and 7, it is 6.
        var first = common.FirstOrDefault(t => hashes.Select(h => h[t]).Distinct().Count() > 1, -1);
        // The message is built even when the check passes, with first at -1; GetValueOrDefault
        // keeps that lookup from throwing.
        Assert.True(first < 0, $"the states differ from tick {first}: {string.Join(", ", hashes.Select(h => h.GetValueOrDefault(first)))}");
    }
}
