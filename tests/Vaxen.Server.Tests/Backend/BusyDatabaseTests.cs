using System.Net;
using System.Net.Http.Json;
using Dapper;

namespace Vaxen.Server.Tests.Backend;

/// <summary>Writes beyond what the database takes are answered busy (503 with Retry-After), never 500, and a login
/// that answered success always has its account.</summary>
public sealed class BusyDatabaseTests : BackendTestBase
{
    [Fact]
    public async Task Many_logins_at_once_all_succeed_or_are_answered_busy_and_every_success_has_its_account()
    {
        var http = Host.NewClient();
        var answers = await Task.WhenAll(Enumerable.Range(0, 600).Select(i => Task.Run(async () =>
        {
            using var answer = await http.PostAsJsonAsync("auth/custom-id", new { customId = $"dev-crowd-{i % 300}", deviceSecret = "s", createAccount = true });
            var body = answer.IsSuccessStatusCode ? await answer.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>() : default;
            return (answer.StatusCode, RetryAfter: answer.Headers.RetryAfter is not null, Id: (i % 300, answer.IsSuccessStatusCode ? body.GetProperty("playerId").GetString() : null));
        })));

        Assert.All(answers, a => Assert.True(a.StatusCode == HttpStatusCode.OK || a.StatusCode == HttpStatusCode.ServiceUnavailable && a.RetryAfter, $"{a.StatusCode}"));
        using var connection = Host.Database.Open();
        var accounts = connection.Query<(string CustomId, string PlayerId)>("SELECT custom_id, player_id FROM players;").ToDictionary(a => a.CustomId, a => a.PlayerId);
        // One account per install id, whichever of its two logins came first, and every success names it.
        Assert.All(answers.Where(a => a.Id.Item2 is not null), a => Assert.Equal(accounts[$"dev-crowd-{a.Id.Item1}"], a.Id.Item2));
    }

    [Fact]
    public async Task A_database_held_by_another_writer_answers_busy_with_retry_after_and_then_serves_again()
    {
        var http = Host.NewClient();
        Task<HttpResponseMessage> Login(int i) => http.PostAsJsonAsync("auth/custom-id", new { customId = $"dev-held-{i}", deviceSecret = "s", createAccount = true });
        var holder = Host.Database.Open();
        using (var held = holder.BeginTransaction())
        {
            holder.Execute("INSERT INTO schema_version (version) VALUES (0);", transaction: held);
            // The first login waits on the database's own lock past its time-out; the next ones wait for their turn.
            var first = Login(0);
            await Task.Delay(200);
            var next = await Task.WhenAll(Enumerable.Range(1, 5).Select(Login));
            var firstAnswer = await first;
            foreach (var answer in (HttpResponseMessage[])[firstAnswer, .. next])
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
                Assert.Equal(TimeSpan.FromSeconds(1), answer.Headers.RetryAfter?.Delta);
                Assert.Equal("Busy", (await answer.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>()).GetProperty("errorCode").GetString());
            }
            held.Rollback();
        }
        holder.Dispose();

        using var again = await Login(0);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
    }
}
