/*
 * Plays refereed matches and reads the results back over HTTP to check row order, paging, refused
 * queries and the roll-over of daily, weekly and monthly values. Two helpers turn the JSON answers
 * into tuples and insist on status 200, so the test of refused queries sends its requests
 * directly. Time comes from the host's manual clock, which the tests move to separate ties and to
 * cross period ends without waiting.
 */
using System.Net;
using Vaxen.Server.Backend;

namespace Vaxen.Server.Tests.Backend;

public sealed class LeaderboardTests : BackendTestBase
{
    /// <summary>
    /// Keeps the rows in the order the server sent them, because that order is what the tests
    /// compare. The query starts with the escaped statistic name.
    /// </summary>
    private static async Task<List<(int Position, string PlayerId, int Value)>> BoardAsync(HttpClient client, string query)
    {
        var (status, body) = await BackendTestHost.SendAsync(client, HttpMethod.Get, "leaderboards/" + query);
        Assert.Equal(HttpStatusCode.OK, status);
        return body.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("position").GetInt32(), e.GetProperty("playerId").GetString()!, e.GetProperty("value").GetInt32()))
            .ToList();
    }

    private static async Task<List<(string Name, int Value)>> StatisticsAsync(HttpClient client, string query)
    {
        // The query is appended as it stands, so it must bring its own "?" or be empty.
        var (status, body) = await BackendTestHost.SendAsync(client, HttpMethod.Get, "statistics" + query);
        Assert.Equal(HttpStatusCode.OK, status);
        return body.GetProperty("statistics").EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("value").GetInt32()))
            .ToList();
    }

    [Fact]
    public async Task Rows_go_by_value_then_by_who_reached_it_first_then_by_player_id()
    {
        var early = await Host.NewPlayerAsync();
        var best = await Host.NewPlayerAsync();
        var late1 = await Host.NewPlayerAsync();
        var late2 = await Host.NewPlayerAsync();
        // Plays no match, so it must be missing from the board it reads.
        var silent = await Host.NewPlayerAsync();
        await Host.RefereedGameOverAsync(early, 3);
        await Host.RefereedGameOverAsync(best, 1);
        // The minute puts early ahead of the other two players with 800. Those two share one clock
        // reading, which leaves the player id to decide between them.
        Host.Clock.Advance(TimeSpan.FromMinutes(1));
        await Host.RefereedGameOverAsync(late1, 3);
        await Host.RefereedGameOverAsync(late2, 3);

        var board = await BoardAsync(silent.Client, "Overall%20Rank?start=0&max=20");

        // Player ids differ from run to run, so the expected order of the tied pair is worked out
        // here, by ordinal comparison.
        var tied = new[] { late1.PlayerId, late2.PlayerId }.Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([(0, best.PlayerId, 1000), (1, early.PlayerId, 800), (2, tied[0], 800), (3, tied[1], 800)], board);
        // A player's own statistics: only those asked for, known and held this period, in the order asked.
        Assert.Equal([("Weekly Rank", 800), ("Overall Rank", 800)],
            await StatisticsAsync(early.Client, "?names=Weekly%20Rank&names=No%20Such&names=Overall%20Rank&names=Weekly%20Rank"));
        // A player without an award gets no entry at all, not an entry of zero.
        Assert.Empty(await StatisticsAsync(silent.Client, "?names=Overall%20Rank"));
        Assert.Empty(await StatisticsAsync(early.Client, ""));
    }

    [Fact]
    public async Task A_page_holds_at_most_20_rows()
    {
        var players = new List<string>();
        for (var i = 0; i < 25; i++)
        {
            var player = await Host.NewPlayerAsync();
            // Ranks run 1 to 16 and then 1 to 9. Ranks 10 to 16 pay 100 each, so positions 18 to
            // 24 are tied and the page break at 20 falls inside the tie.
            await Host.RefereedGameOverAsync(player, 1 + (i % 16));
            players.Add(player.PlayerId);
        }
        // The reader is a 26th account without an award, so the board still has 25 rows.
        var client = Host.NewClient((await Host.NewPlayerAsync()).SessionToken);

        // A max above 20 is cut to 20, not refused, and leaving it out gives the same page.
        var all = await BoardAsync(client, "Daily%20Rank?max=100");
        var byDefault = await BoardAsync(client, "Daily%20Rank");
        var rest = await BoardAsync(client, "Daily%20Rank?start=20&max=20");
        var none = await BoardAsync(client, "Daily%20Rank?max=0");

        Assert.Equal(20, all.Count);
        Assert.Equal(all, byDefault);
        Assert.Equal(Enumerable.Range(20, 5), rest.Select(r => r.Position));
        // Compares the two pages with the full list of players: a row repeated or skipped at the
        // page break would make them differ.
        Assert.Equal(players.Order(StringComparer.Ordinal), all.Concat(rest).Select(r => r.PlayerId).Order(StringComparer.Ordinal));
        // Pairs each value with the one after it, across the page break too, and wants no rise.
        Assert.True(all.Concat(rest).Select(r => r.Value).Zip(all.Concat(rest).Skip(1).Select(r => r.Value)).All(p => p.First >= p.Second));
        Assert.Empty(none);
    }

    /// <summary>
    /// 99999999999 does not fit in 32 bits and counts as a bad range. Statistic names are
    /// case-sensitive, so the lower-case one is unknown.
    /// </summary>
    [Theory]
    [InlineData("Overall%20Rank?start=-1", HttpStatusCode.BadRequest, "InvalidRange")]
    [InlineData("Overall%20Rank?max=abc", HttpStatusCode.BadRequest, "InvalidRange")]
    [InlineData("Overall%20Rank?max=99999999999", HttpStatusCode.BadRequest, "InvalidRange")]
    [InlineData("overall%20rank", HttpStatusCode.NotFound, "UnknownStatistic")]
    [InlineData("Yearly%20Rank", HttpStatusCode.NotFound, "UnknownStatistic")]
    public async Task Bad_leaderboard_requests_are_refused(string query, HttpStatusCode expected, string code)
    {
        var player = await Host.NewPlayerAsync();

        var (status, body) = await BackendTestHost.SendAsync(player.Client, HttpMethod.Get, "leaderboards/" + query);

        Assert.Equal(expected, status);
        Assert.Equal(code, body.GetProperty("errorCode").GetString());
    }

    // Awarded on Wednesday 2026-12-09 12:00 UTC; which statistics still hold it at a later moment.
    [Theory]
    [InlineData("2026-12-09T23:59:59Z", true, true, true)]
    [InlineData("2026-12-10T00:00:00Z", false, true, true)]
    [InlineData("2026-12-10T01:30:00+02:00", true, true, true)] // still the 9th in UTC
    [InlineData("2026-12-13T23:59:59Z", false, true, true)] // Sunday
    [InlineData("2026-12-14T00:00:00Z", false, false, true)] // Monday
    [InlineData("2026-12-31T23:59:59Z", false, false, true)]
    [InlineData("2027-01-01T00:00:00Z", false, false, false)]
    [InlineData("2030-06-01T00:00:00Z", false, false, false)]
    public async Task Periods_roll_over_in_utc_and_the_overall_value_never_resets(string moment, bool daily, bool weekly, bool monthly)
    {
        // NewPlayerAsync derives the secret from the given id, so the second login with "dev-a"
        // below reaches this same account.
        await Host.RefereedGameOverAsync(await Host.NewPlayerAsync("dev-a"), 1);

        Host.Clock.Now = DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture);
        var player = await Host.NewPlayerAsync("dev-a"); // sessions last a week: log in again
        // Asks in the order of ScoreStatistics.All, and the answer keeps that order, so the
        // expected list must be built as overall, daily, weekly, monthly.
        var held = await StatisticsAsync(player.Client, "?" + string.Join("&", ScoreStatistics.All.Select(n => "names=" + Uri.EscapeDataString(n))));

        var expected = new List<(string, int)> { ("Overall Rank", 1000) };
        if (daily)
        {
            expected.Add(("Daily Rank", 1000));
        }
        if (weekly)
        {
            expected.Add(("Weekly Rank", 1000));
        }
        if (monthly)
        {
            expected.Add(("Monthly Rank", 1000));
        }
        Assert.Equal(expected, held);
        // Just one player has scored, so the daily board has one row while the day lasts and none
        // afterwards.
        Assert.Equal(daily, (await BoardAsync(player.Client, "Daily%20Rank")).Count == 1);
        Assert.Single(await BoardAsync(player.Client, "Overall%20Rank"));

        // The next match starts the new periods from its own bonus and adds to the overall value.
        var (_, answer) = await Host.RefereedGameOverAsync(player, 2);
        Assert.Equal(1900, answer.GetProperty("result").GetProperty("Score").GetInt32());
        var after = (await StatisticsAsync(player.Client, "?names=Daily%20Rank&names=Weekly%20Rank&names=Monthly%20Rank")).Select(s => s.Value);
        // A period still open adds up to 1000 + 900 = 1900; one that has ended starts again at
        // 900.
        Assert.Equal([daily ? 1900 : 900, weekly ? 1900 : 900, monthly ? 1900 : 900], after);
    }

    /// <summary>
    /// ISO weeks can belong to a neighbouring year: Monday 2024-12-30 opens week 1 of 2025, and
    /// Friday 2027-01-01 is still in week 53 of 2026. In the last case 01:00 at +03:00 is 22:00 UTC
    /// the day before, which moves the day and month back but leaves the week.
    /// </summary>
    [Theory]
    [InlineData("2026-12-09T12:00:00Z", "all", "2026-12-09", "2026-W50", "2026-12")]
    [InlineData("2024-12-30T00:00:00Z", "all", "2024-12-30", "2025-W01", "2024-12")]
    [InlineData("2027-01-01T08:00:00Z", "all", "2027-01-01", "2026-W53", "2027-01")]
    [InlineData("2027-01-01T01:00:00+03:00", "all", "2026-12-31", "2026-W53", "2026-12")]
    public void Period_keys_follow_utc_days_iso_weeks_and_months(string moment, string overall, string day, string week, string month)
    {
        var now = DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal([overall, day, week, month], ScoreStatistics.All.Select(n => ScoreStatistics.PeriodKey(n, now)));
    }
}
