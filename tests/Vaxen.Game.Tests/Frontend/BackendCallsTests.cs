/*
 * Covers VaxenGameService's calls to the backend: leaderboards, statistics, match results and the
 * player id. Each test sets the answers of a FakeBackend, runs a service call through
 * FrontendFixture.Run, which steps engine frames until the task ends, and then checks the value
 * returned, the text of the recorded call and the log lines. Failures are expected to surface as
 * default values and error lines, not as exceptions.
 */
using Vaxen.Engine;
using Vaxen.Game.Frontend;

namespace Vaxen.Game.Tests.Frontend;

public sealed class BackendCallsTests : IDisposable
{
    private readonly FakeBackend _backend = new();
    private readonly FrontendFixture _game;

    public BackendCallsTests() => _game = new FrontendFixture(_backend);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_leaderboard_page_becomes_rows_ranked_by_their_place_in_the_answer()
    {
        _backend.Leaderboard = BackendResult<IReadOnlyList<BackendLeaderboardEntry>>.Success(
            [new(7, "AAAA", 5400), new(3, "BBBB", 900), new(0, "CCCC", 100)]);

        var rows = _game.Run(() => _game.Service.GetLeaderBoard(VaxenGameService.Leaderboard.Overall));

        // Rank is the index in the answer plus one, not the number the entry carries: entries
        // numbered 7, 3 and 0 become ranks 1, 2 and 3. Level is 1 on each row.
        Assert.Equal([(1, "AAAA", 1, 5400), (2, "BBBB", 1, 900), (3, "CCCC", 1, 100)], rows.Select(r => (r.Rank, r.PlayerName, r.Level, r.Score)));
        Assert.Equal("leaderboard Overall Rank 0 20", _backend.Calls.Single());
        Assert.Contains("GetLeaderBoard completed.", _game.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(VaxenGameService.Leaderboard.Overall, "Overall Rank")]
    [InlineData(VaxenGameService.Leaderboard.Daily, "Daily Rank")]
    [InlineData(VaxenGameService.Leaderboard.Weekly, "Weekly Rank")]
    [InlineData(VaxenGameService.Leaderboard.Monthly, "Monthly Rank")]
    [InlineData((VaxenGameService.Leaderboard)9, "")]
    public void The_players_statistic_is_the_first_value_returned(VaxenGameService.Leaderboard board, string name)
    {
        // A second statistic is returned to show that the score comes from the first one, while
        // the logged number, 2, is the count of values. The undefined board 9 maps to an empty
        // name, and the request is still sent.
        _backend.Statistics = BackendResult<IReadOnlyList<BackendStatistic>>.Success([new(name, 5400), new("Other", 1)]);

        var score = _game.Run(() => _game.Service.GetLeaderBoardScore(board));

        Assert.Equal(5400, score);
        Assert.Equal("statistics " + name, _backend.Calls.Single());
        Assert.Contains("GetPlayerStatistics completed. 2", _game.Lines(LogLevel.Info));
    }

    [Fact]
    public void No_statistic_and_an_empty_page_give_0_and_no_rows()
    {
        // Nothing is set up here because the fake's statistics and leaderboard default to
        // successful empty lists, so this is the empty case and not the failed one.
        Assert.Equal(0, _game.Run(() => _game.Service.GetLeaderBoardScore(VaxenGameService.Leaderboard.Daily)));
        Assert.Empty(_game.Run(() => _game.Service.GetLeaderBoard(VaxenGameService.Leaderboard.Daily)));
        Assert.Contains("GetPlayerStatistics completed. 0", _game.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData("{\"Score\":5400,\"BonusScore\":800}", 5400, 800)]
    [InlineData("{\"Score\":7}", 7, 0)]
    [InlineData("{}", 0, 0)]
    [InlineData(null, 0, 0)]
    public void The_match_result_is_read_from_the_functions_answer(string? result, int score, int bonus)
    {
        _backend.Function = BackendResult<string?>.Success(result);

        var answer = _game.Run(() => _game.Service.GetGameResultScore(3));

        Assert.Equal((score, bonus), answer);
        Assert.Equal("function playerGameOver {\"rank\":3}", _backend.Calls.Single());
        Assert.Contains("GetGameResultScore completed.", _game.Lines(LogLevel.Info));
        // The score line depends on there being an answer, not on the score: "{}" logs "Score
        // result :0..0", while a null result logs no such line although both return (0, 0).
        Assert.Equal(result is not null, _game.Lines(LogLevel.Info).Contains($"Score result :{score}..{bonus}"));
    }

    /// <summary>
    /// Status 425 is HTTP's Too Early, the one status here that leads to another try. Thirty of
    /// them would take about 15 s at half a second each, so the 5 s limit is reached long before
    /// the queue runs out and the fake falls back to its Function answer.
    /// </summary>
    public static TheoryData<string, int[], int, bool> NotYetCases => new()
    {
        // the statuses answered before a result (0: the result), calls made, whether a score came back
        { "not yet twice, then the result", [425, 425, 0], 3, true },
        { "not yet for good: given up after 5 s", [.. Enumerable.Repeat(425, 30)], 10, false },
        { "a refusal is not retried", [403, 0], 1, false },
        { "a server error is not retried", [500, 0], 1, false },
    };

    [Theory]
    [MemberData(nameof(NotYetCases))]
    public void The_match_result_is_asked_again_every_half_second_for_at_most_5_s_only_while_the_server_says_not_yet(string what, int[] statuses, int calls, bool scored)
    {
        foreach (var status in statuses)
        {
            // Each failure carries the same code, "Refused", so the service can tell a retry from
            // a refusal by the HTTP status alone.
            _backend.FunctionAnswers.Enqueue(status == 0
                ? BackendResult<string?>.Success("{\"Score\":900,\"BonusScore\":900}")
                : BackendResult<string?>.Failure(new BackendError("Refused", what, status)));
        }
        // The fake stamps each function call with this engine time. Without a clock each stamp
        // would be 0 and the gaps below could not be measured.
        _backend.Clock = () => (float)_game.Engine.Time.UnscaledTime;

        var answer = _game.Run(() => _game.Service.TryGetGameResultScore(2));

        // A frame's length may add to each wait, so a result that never comes is asked for 9 or 10 times in all.
        Assert.True(calls == _backend.FunctionTimes.Count || (calls == 10 && _backend.FunctionTimes.Count == 9), $"{what}: {_backend.FunctionTimes.Count} calls");
        Assert.Equal(scored ? (900, 900) : null, answer);
        // Pairs each call time with the next one, so three calls give two gaps. A single call
        // gives an empty list, which Assert.All accepts.
        var gaps = _backend.FunctionTimes.Zip(_backend.FunctionTimes.Skip(1), (a, b) => b - a).ToList();
        // The wait is half a second; the extra quarter leaves room for the frame in which it ends.
        Assert.All(gaps, gap => Assert.InRange(gap, 0.5f, 0.75f));
        Assert.True(_backend.FunctionTimes[^1] - _backend.FunctionTimes[0] <= VaxenGameService.NotYetGiveUpSeconds, what);
        // Giving up after repeated 425 answers logs the same error as an immediate refusal, and a
        // result that arrives late logs none.
        Assert.Equal(!scored, _game.Lines(LogLevel.Error).Contains("GetGameResultScore fail."));
    }

    [Fact]
    public void Failed_calls_log_their_error_and_take_their_defaults()
    {
        _backend.Account = BackendResult<string>.Failure(FakeBackend.Down);
        _backend.Statistics = BackendResult<IReadOnlyList<BackendStatistic>>.Failure(FakeBackend.Down);
        _backend.Leaderboard = BackendResult<IReadOnlyList<BackendLeaderboardEntry>>.Failure(FakeBackend.Down);
        _backend.Function = BackendResult<string?>.Failure(FakeBackend.Down);
        var service = _game.Service;

        Assert.Equal("<<Undefined>>", _game.Run(service.GetPlayerId));
        Assert.Equal(0, _game.Run(() => service.GetLeaderBoardScore(VaxenGameService.Leaderboard.Overall)));
        Assert.Empty(_game.Run(() => service.GetLeaderBoard(VaxenGameService.Leaderboard.Overall)));
        Assert.Equal((0, 0), _game.Run(() => service.GetGameResultScore(1)));
        // Unlike GetGameResultScore, which turns a failure into (0, 0), this variant returns null,
        // so a caller can tell a missing result from a real score of zero.
        Assert.Null(_game.Run(() => service.TryGetGameResultScore(1)));

        // The whole error log is compared in order: the failed account lookup writes two lines,
        // its message and the error itself, and the other four calls write one each.
        Assert.Equal(
            ["GetAccountInfo failed.", FakeBackend.Down.ToString(), "GetPlayerStatistics fail.", "GetLeaderBoard fail.", "GetGameResultScore fail.", "GetGameResultScore fail."],
            _game.Lines(LogLevel.Error));
    }

    [Fact]
    public void Init_runs_once_and_caches_the_id_of_a_successful_lookup()
    {
        var service = _game.Service;

        _game.Run(service.Init);
        _game.Run(service.Init);

        Assert.Equal("7F3A9C01D2E4B658", service.PlayerId);
        // Both Init calls have completed by now, so a single account request shows that the second
        // did not repeat the lookup.
        Assert.Equal(1, _backend.Calls.Count(c => c == "account"));
        Assert.Equal("7F3A9C01D2E4B658", _game.Engine.Preferences.GetString("CACHE_PLAYER_ID"));
        Assert.Contains("GetAccountInfo completed.", _game.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_failed_lookup_keeps_the_cached_id_for_the_next_start()
    {
        _game.Run(_game.Service.Init);
        var down = new FakeBackend { Account = BackendResult<string>.Failure(FakeBackend.Down), LoginGate = new TaskCompletionSource() };
        // Sharing the first fixture's folder is what makes the stored id visible to the second
        // engine. Since the folder is passed in, disposing this fixture leaves it in place for the
        // first one to delete.
        using var next = new FrontendFixture(down, _game.Folder);

        var init = Task.CompletedTask;
        // Init is started under the frame synchronization context, but Run is given a finished
        // task, so it returns without waiting. Handing it Init's own task would mean waiting while
        // the gate, opened further down, is still shut.
        next.Run(() =>
        {
            init = next.Service.Init();
            return Task.CompletedTask;
        });
        // Until its own lookup answers, the new start shows the id cached by the earlier one.
        Assert.Equal("7F3A9C01D2E4B658", next.Service.PlayerId);
        down.LoginGate.SetResult();
        next.RunUntil(() => init.IsCompleted);

        // The failed lookup replaces the id in memory but must not overwrite the stored one, or
        // the next start would have nothing to show.
        Assert.Equal("<<Undefined>>", next.Service.PlayerId);
        Assert.Equal("7F3A9C01D2E4B658", next.Engine.Preferences.GetString("CACHE_PLAYER_ID"));
    }
}
