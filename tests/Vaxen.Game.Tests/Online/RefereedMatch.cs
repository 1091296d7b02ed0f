using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vaxen.Game.Frontend;
using Vaxen.Server.Backend;
using Vaxen.Server.Common;
using Vaxen.Server.Referee;

namespace Vaxen.Game.Tests.Online;

/// <summary>
/// What the server vouches for in a real online match: each game's own account and one that never played, a forged
/// claim raced against every game's own claim, and after the match the checks of the match results, the leaderboard
/// and the referee's state hashes against the games'.
/// </summary>
internal sealed class RefereedMatch : IDisposable
{
    /// <summary>How many ticks every game confirms before its fighter seeks its end: the checks compare the
    /// referee's state with the games' on at least 600 of them, and the referee may still be a second behind.</summary>
    public const long TicksToCompare = 700;

    private const string GameOver = "playerGameOver";
    private static readonly TimeSpan _matchLength = TimeSpan.FromSeconds(420);

    private readonly List<GameProcess> _games;
    private readonly List<BackendClient> _players;
    private readonly BackendClient _stranger;
    private readonly string _strangerId;
    private readonly List<string> _playerIds;
    private readonly Task<(int Status, string Code)>[] _forged;

    private RefereedMatch(List<GameProcess> games, List<BackendClient> players, List<string> playerIds, BackendClient stranger, string strangerId)
    {
        _games = games;
        _players = players;
        _playerIds = playerIds;
        _stranger = stranger;
        _strangerId = strangerId;
        // Forged the moment each game shows its rank, ahead of its own claim (a second or more later). Each waits for
        // the rank on a thread of its own: blocked pool threads for a whole match would slow every test beside it.
        _forged = [.. games.Select((game, i) => Task.Factory.StartNew(() => ForgeAsync(game, players[i]), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap())];
    }

    /// <summary>Logs in as each game's install (from its data folder) and as a new account; starts the forged claims.</summary>
    public static async Task<RefereedMatch> WatchAsync(string backendUrl, string folder, List<GameProcess> games)
    {
        var options = new BackendClientOptions { BaseUrl = new Uri(backendUrl + "/api/v1/"), Timeout = TimeSpan.FromSeconds(30) };
        var players = games.Select(g => new BackendClient(options, InstallIdentity.LoadOrCreate(Path.Combine(folder, g.Name)))).ToList();
        var ids = new List<string>();
        foreach (var player in players)
        {
            var login = await player.LoginWithCustomIdAsync(createAccount: false);
            Assert.True(login.Ok, $"no login with a game's install: {login.Error}");
            ids.Add(login.Value!);
        }
        var stranger = new BackendClient(options, InstallIdentity.LoadOrCreate(Path.Combine(folder, "stranger")));
        var strangerLogin = await stranger.LoginWithCustomIdAsync();
        Assert.True(strangerLogin.Ok, $"no new account: {strangerLogin.Error}");
        return new RefereedMatch(games, players, ids, stranger, strangerLogin.Value!);
    }

    /// <summary>After every game's end: each human paid exactly the bonus for the rank its own game showed, once, and
    /// its end view counted to that answer; the forged and foreign claims refused; the leaderboard exactly those
    /// scores; and the referee's state hash of every tick the games' own.</summary>
    public async Task CheckAsync(string refereeHashes, Action<string> output)
    {
        var ranks = _games.Select(g => Number(g.WaitFor("rank ", TimeSpan.FromSeconds(30)), 1)).ToList();
        var forged = await Task.WhenAll(_forged);
        for (var i = 0; i < _games.Count; i++)
        {
            output($"{_games[i].Name}: rank {ranks[i]}, forged claim answered {forged[i].Status} {forged[i].Code}");
            // The game asks again on "not yet" every half second for five seconds, then counts its fields up.
            var score = _games[i].WaitFor("score ", TimeSpan.FromSeconds(60)).Split(' ');
            var bonus = GameOverAward.BonusFor(ranks[i]);
            Assert.Equal(($"{bonus}", $"{bonus}"), (score[1], score[2]));
        }
        // The forged rank lost the race to no game's own claim, or it came after it and found the result paid.
        Assert.All(forged, f => Assert.Contains(f, new[] { (403, "RankMismatch"), (409, "AlreadyClaimed") }));
        Assert.Contains((403, "RankMismatch"), forged);

        for (var i = 0; i < _games.Count; i++)
        {
            Assert.Equal((409, "AlreadyClaimed"), await ClaimAsync(_players[i], ranks[i]));
        }
        // Someone else's rank, claimed by an account that took no part in the match, a thousand times.
        Assert.Equal((403, "NoMatchResult"), await ClaimAsync(_stranger, ranks[0]));
        var refused = 0;
        for (var i = 0; i < 1000; i++)
        {
            refused += await ClaimAsync(_stranger, 1 + (i % 16)) == (403, "NoMatchResult") ? 1 : 0;
        }
        Assert.Equal(1000, refused);
        var own = await _stranger.GetPlayerStatisticsAsync(["Overall Rank"]);
        Assert.True(own.Ok, $"{own.Error}");
        Assert.All(own.Value!, s => Assert.Equal(0, s.Value));

        var board = await _stranger.GetLeaderboardAsync("Overall Rank", 0, 100);
        Assert.True(board.Ok, $"{board.Error}");
        Assert.Equal(
            _playerIds.Select((id, i) => (id, GameOverAward.BonusFor(ranks[i]))).Order(),
            board.Value!.Where(e => e.Value > 0).Select(e => (e.PlayerId, e.Value)).Order());
        Assert.DoesNotContain(board.Value!, e => e.PlayerId == _strangerId && e.Value != 0);

        AssertRefereeHashes(refereeHashes, output);
    }

    public void Dispose()
    {
        _players.ForEach(p => p.Dispose());
        _stranger.Dispose();
    }

    /// <summary>Verdicts posted to the backend by anyone but its relay change nothing: the stranger's forged "over"
    /// with rank 1, unsigned and signed with a wrong key, is refused and its claim still finds no result.</summary>
    public async Task CheckForgedVerdictsAsync(string backendUrl)
    {
        using var http = new HttpClient { BaseAddress = new Uri(backendUrl + "/api/v1/"), Timeout = TimeSpan.FromSeconds(30) };
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        foreach (var report in new[] { new RefereeReport(RefereeReport.Playing, "forged", _strangerId, 0, now), new RefereeReport(RefereeReport.Over, "forged", _strangerId, 1, now) })
        {
            var body = JsonSerializer.SerializeToUtf8Bytes(report, new JsonSerializerOptions(JsonSerializerDefaults.Web));
            foreach (var signature in new string?[] { null, RefereeReport.Sign(new byte[32], body) })
            {
                using var content = new ByteArrayContent(body);
                content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                using var request = new HttpRequestMessage(HttpMethod.Post, "referee/reports") { Content = content };
                if (signature is not null)
                {
                    request.Headers.Add(RefereeReport.SignatureHeader, signature);
                }
                using var answer = await http.SendAsync(request);
                Assert.Equal(System.Net.HttpStatusCode.Unauthorized, answer.StatusCode);
            }
        }
        Assert.Equal((403, "NoMatchResult"), await ClaimAsync(_stranger, 1));
    }

    private void AssertRefereeHashes(string path, Action<string> output)
    {
        var room = _games[0].Lines.First(l => l.StartsWith("room ", StringComparison.Ordinal) && l != "room none").Split(' ')[1];
        var referee = new Dictionary<long, string>();
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            while (reader.ReadLine() is { } line)
            {
                if (line.Split(' ') is [var name, var tick, var hash] && name == room)
                {
                    referee.TryAdd(long.Parse(tick, CultureInfo.InvariantCulture), hash);
                }
            }
        }
        var games = _games.Select(g => g.Hashes).ToList();
        // Every tick that all games have confirmed, but for the last second the referee may not have reached yet.
        var last = games.Min(h => h.Keys.Max()) - 60;
        output($"referee of room {room}: {referee.Count} ticks, up to {(referee.Count == 0 ? -1 : referee.Keys.Max())}; the games confirmed {last + 60}");
        Assert.True(last >= 600, $"the games confirmed only {last + 60} ticks");
        for (var tick = 1L; tick <= last; tick++)
        {
            Assert.True(referee.TryGetValue(tick, out var hash), $"the referee has no hash of tick {tick}");
            foreach (var (game, hashes) in _games.Zip(games))
            {
                if (hashes.TryGetValue(tick, out var own))
                {
                    Assert.True(own == hash, $"tick {tick}: the referee's state {hash}, {game.Name}'s {own}");
                }
            }
        }
    }

    private static async Task<(int Status, string Code)> ForgeAsync(GameProcess game, BackendClient player)
    {
        var rank = Number(game.WaitFor("rank ", _matchLength), 1);
        var forged = rank == GameOverAward.WorstRank ? rank - 1 : rank + 1;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            var answer = await ClaimAsync(player, forged);
            if (answer.Status != VaxenGameService.NotYetStatus || DateTime.UtcNow > until)
            {
                return answer;
            }
            await Task.Delay(50);
        }
    }

    private static async Task<(int Status, string Code)> ClaimAsync(BackendClient player, int rank)
    {
        var answer = await player.ExecuteFunctionAsync(GameOver, new JsonObject { ["rank"] = rank });
        return answer.Ok ? (200, "") : (answer.Error!.HttpStatus, answer.Error.Code);
    }

    private static int Number(string line, int word) => int.Parse(line.Split(' ')[word], CultureInfo.InvariantCulture);
}
