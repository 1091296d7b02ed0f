using System.Net;
using System.Text;
using System.Text.Json;
using Vaxen.Server.Backend;
using Vaxen.Server.Backend.Storage;
using Vaxen.Server.Common;
using Vaxen.Server.Referee;

namespace Vaxen.Server.Tests.Backend;

/// <summary>"playerGameOver" pays only what the server's referee saw, once.</summary>
public sealed class RefereedClaimTests : BackendTestBase
{
    [Fact]
    public async Task A_thousand_claims_from_an_account_that_never_played_pay_nothing()
    {
        var player = await Host.NewPlayerAsync();
        var statuses = new HashSet<HttpStatusCode>();
        // The ranks cycle through 1 to 16 and are all valid in form, so only the missing match can
        // cause the refusal.
        for (var i = 0; i < 1000; i++)
        {
            var (status, body) = await BackendTestHost.GameOverAsync(player.Client, new { rank = 1 + (i % 16) });
            statuses.Add(status);
            Assert.Equal("NoMatchResult", body.GetProperty("errorCode").GetString());
        }

        // The set drops duplicates, so a single element proves that all 1000 claims got the same
        // status.
        Assert.Equal([HttpStatusCode.Forbidden], statuses);
        Assert.Empty(Host.Statistics.GetPlayerStatistics(player.PlayerId, ScoreStatistics.All));
    }

    /// <summary>
    /// Statuses are plain numbers because the test compares them as integers. The empty code of the
    /// paid case is not read. In the "next" case the player is already seen in a second match, so
    /// the unclaimed rank of the first gives way to "not yet".
    /// </summary>
    public static TheoryData<string, string[], int, int, string> Claims => new()
    {
        // what the referee reported (playing / over:rank / void / voidall / next), the claimed rank, the expected status and code
        { "still playing", ["playing"], 2, 425, "ResultNotYet" },
        { "the referee's rank", ["playing", "over:4"], 4, 200, "" },
        { "a forged rank", ["playing", "over:4"], 1, 403, "RankMismatch" },
        { "a player who left mid-match", ["playing", "void"], 1, 403, "NoMatchResult" },
        { "a match the referee could not follow", ["playing", "over:4", "voidall"], 4, 403, "NoMatchResult" },
        { "an unclaimed match once the next one started", ["playing", "over:4", "next"], 4, 425, "ResultNotYet" },
        { "a rank reported before the player was seen playing", ["over:4"], 4, 403, "NoMatchResult" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public async Task A_claim_is_paid_only_for_the_rank_the_referee_saw(string what, string[] reports, int rank, int status, string code)
    {
        var player = await Host.NewPlayerAsync();
        // Works on the same database file and clock as the running server, so the claim below sees
        // what is written here without any HTTP report.
        var results = new MatchResultStore(Host.Database, Host.Clock);
        foreach (var report in reports)
        {
            // "over:4" splits into two elements, and the pattern binds the second as the rank; the
            // other words give one element. A word without a case here stores nothing.
            switch (report.Split(':'))
            {
                case ["playing"]:
                    results.Playing("m1", player.PlayerId);
                    break;
                case ["over", var r]:
                    results.GameOver("m1", player.PlayerId, int.Parse(r, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case ["void"]:
                    results.Void("m1", player.PlayerId);
                    break;
                case ["voidall"]:
                    // Names the match without a player. The table expects this to withdraw even a
                    // rank already reported.
                    results.Void("m1", null);
                    break;
                case ["next"]:
                    results.Playing("m2", player.PlayerId);
                    break;
            }
        }

        var (answerStatus, body) = await BackendTestHost.GameOverAsync(player.Client, new { rank });

        // Passes the case description as the message, so a failure says which situation broke.
        Assert.True(status == (int)answerStatus, what);
        var paid = Host.Statistics.GetPlayerStatistics(player.PlayerId, ["Overall Rank"]);
        if (status == 200)
        {
            Assert.Equal(GameOverAward.BonusFor(rank), body.GetProperty("result").GetProperty("BonusScore").GetInt32());
            Assert.Equal(GameOverAward.BonusFor(rank), paid.Single().Value);
        }
        else
        {
            Assert.Equal(code, body.GetProperty("errorCode").GetString());
            Assert.False(string.IsNullOrEmpty(body.GetProperty("errorMessage").GetString()));
            Assert.Empty(paid);
        }
    }

    [Fact]
    public async Task A_result_pays_once_and_only_its_own_player_while_a_wrong_rank_changes_nothing()
    {
        var winner = await Host.NewPlayerAsync();
        var other = await Host.NewPlayerAsync();
        var results = new MatchResultStore(Host.Database, Host.Clock);
        results.Playing("m1", winner.PlayerId);
        results.GameOver("m1", winner.PlayerId, 1);

        // The order matters: the wrong rank and the other player's claim come first, to show that
        // neither uses up the result. The right claim then pays, and its repeat must not.
        var forged = await BackendTestHost.GameOverAsync(winner.Client, new { rank = 2 });
        var stranger = await BackendTestHost.GameOverAsync(other.Client, new { rank = 1 });
        var first = await BackendTestHost.GameOverAsync(winner.Client, new { rank = 1 });
        var second = await BackendTestHost.GameOverAsync(winner.Client, new { rank = 1 });

        Assert.Equal((HttpStatusCode.Forbidden, HttpStatusCode.Forbidden), (forged.Status, stranger.Status));
        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal((HttpStatusCode.Conflict, "AlreadyClaimed"), (second.Status, second.Body.GetProperty("errorCode").GetString()));
        // One row of 1000 shows that the other three claims added nothing, for either player.
        Assert.Equal([new LeaderboardEntry(0, winner.PlayerId, 1000)], Host.Statistics.GetLeaderboard("Overall Rank", 0, 20));
    }

    [Fact]
    public void Matches_in_flight_when_the_backend_starts_are_void_and_finished_ones_stay_claimable()
    {
        var store = new MatchResultStore(Host.Database, Host.Clock);
        // A match still running (one player out already, one playing) and one whose only player's game is over.
        store.Playing("live", "a");
        store.Playing("live", "b");
        store.GameOver("live", "b", 9);
        store.Playing("done", "c");
        store.GameOver("done", "c", 2);

        Assert.Equal(2, store.VoidMatchesInFlight());
        Assert.Equal(0, store.VoidMatchesInFlight());
        Assert.Equal(
            (ClaimOutcome.NoResult, ClaimOutcome.NoResult, ClaimOutcome.Granted),
            (store.Claim("a", 1), store.Claim("b", 9), store.Claim("c", 2)));
        // The next match of a player whose match was voided pays as usual.
        store.Playing("next", "a");
        store.GameOver("next", "a", 1);
        Assert.Equal(ClaimOutcome.Granted, store.Claim("a", 1));
    }

    /// <summary>
    /// 401 stands for a signature that is missing or does not match the body, 400 for a correct
    /// signature over content that is refused.
    /// </summary>
    public static TheoryData<string, int> BadReports => new()
    {
        { "unsigned", 401 },
        { "signed with another key", 401 },
        { "body changed after signing", 401 },
        { "signature of garbage", 401 },
        { "signed but stale", 400 },
        { "signed but not a report", 400 },
    };

    [Theory]
    [MemberData(nameof(BadReports))]
    public async Task Verdicts_posted_over_http_count_only_when_signed_with_the_server_secret(string what, int status)
    {
        var player = await Host.NewPlayerAsync();
        var key = Host.Options.RoomTokenKey;
        var client = Host.NewClient();
        // Puts the player into a running match first. Without it the claim after a refused verdict
        // would answer NoMatchResult, and the genuine report at the end would not count.
        Assert.Equal(HttpStatusCode.NoContent, await PostReportAsync(client, key, new RefereeReport(RefereeReport.Playing, "m1", player.PlayerId, 0, Now())));

        var over = new RefereeReport(RefereeReport.Over, "m1", player.PlayerId, 1, Now());
        // The web defaults write camel-case names without spaces, which is the text the Replace
        // below looks for.
        var body = JsonSerializer.SerializeToUtf8Bytes(over, new JsonSerializerOptions(JsonSerializerDefaults.Web));
        // XOR with 1 flips the lowest bit of each byte, giving a wrong key of the right length.
        // The stale report is set back 3600 seconds before it is signed, so its age is all that is
        // wrong with it.
        var answer = what switch
        {
            "unsigned" => await PostRawAsync(client, body, null),
            "signed with another key" => await PostRawAsync(client, body, RefereeReport.Sign([.. key.Select(b => (byte)(b ^ 1))], body)),
            "body changed after signing" => await PostRawAsync(client, Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace("\"rank\":1", "\"rank\":2", StringComparison.Ordinal)), RefereeReport.Sign(key, body)),
            "signature of garbage" => await PostRawAsync(client, body, "%%%not-base64%%%"),
            "signed but stale" => await PostReportAsync(client, key, over with { At = Now() - 3600 }),
            _ => await PostRawAsync(client, "{\"kind\":\"over\"}"u8.ToArray(), RefereeReport.Sign(key, "{\"kind\":\"over\"}"u8)),
        };

        Assert.True(status == (int)answer, $"{what}: {answer}");
        var claim = await BackendTestHost.GameOverAsync(player.Client, new { rank = 1 });
        // The refused verdict must leave the match running, so the claim is told to wait and is
        // not paid.
        Assert.Equal(GameOverAward.NotYetStatus, (int)claim.Status);

        // The genuine report then counts.
        Assert.Equal(HttpStatusCode.NoContent, await PostReportAsync(client, key, over));
        Assert.Equal(HttpStatusCode.OK, (await BackendTestHost.GameOverAsync(player.Client, new { rank = 1 })).Status);
    }

    /// <summary>
    /// Reads the clock that was handed to the server, so reports count as fresh whatever the
    /// machine's own time is.
    /// </summary>
    private long Now() => Host.Clock.GetUtcNow().ToUnixTimeSeconds();

    private static Task<HttpStatusCode> PostReportAsync(HttpClient client, byte[] key, RefereeReport report)
    {
        // Signs the very bytes that are sent; serializing a second time for the signature could
        // let the two drift apart.
        var body = JsonSerializer.SerializeToUtf8Bytes(report, new JsonSerializerOptions(JsonSerializerDefaults.Web));
        return PostRawAsync(client, body, RefereeReport.Sign(key, body));
    }

    private static async Task<HttpStatusCode> PostRawAsync(HttpClient client, byte[] body, string? signature)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "referee/reports") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        if (signature is not null)
        {
            // With null the header is left out altogether, which is the "unsigned" case.
            request.Headers.Add(RefereeReport.SignatureHeader, signature);
        }

        using var answer = await client.SendAsync(request);
        return answer.StatusCode;
    }
}
