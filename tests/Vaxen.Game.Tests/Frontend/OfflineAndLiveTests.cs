/*
 * Checks how the game's backend service behaves with no usable server, with a live one, with a
 * wrong address and with one that is always busy. Each test builds a FrontendFixture, installs a
 * client through BackendClients.Use and only then drives game.Service, with game.Run carrying each
 * call to its result. Init comes first, since it performs the login that the later calls and the
 * player id rest on. Results are judged by returned values, by the state of the shared
 * BackendAuthenticator.Instance and by the lines the game logged.
 */
using System.Net;
using System.Net.Sockets;
using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Server;
using Vaxen.Server.Common;

namespace Vaxen.Game.Tests.Frontend;

public sealed class OfflineAndLiveTests
{
    public static TheoryData<string> Outages() => ["nothing listens", "never answers"];

    [Theory]
    [MemberData(nameof(Outages))]
    public void Without_a_working_server_every_call_takes_its_default_and_the_login_finishes(string outage)
    {
        // Port 0 lets the system pick a free port. While the listener is started but nobody
        // accepts, a client can connect and send, yet no HTTP answer comes, which gives the "never
        // answers" case.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        if (outage == "nothing listens")
        {
            // Stopping frees the port after its number was read, so a connection to it is refused
            // instead of left waiting.
            silent.Stop();
        }
        // A refused connection answers at once; the long limit keeps a busy machine from turning it into a timeout.
        var options = new BackendClientOptions { BaseUrl = new Uri($"http://127.0.0.1:{port}/api/v1/"), Timeout = TimeSpan.FromMilliseconds(outage == "nothing listens" ? 5000 : 300) };
        using var game = new FrontendFixture();
        BackendClients.Use(game.Engine, new BackendClient(options, InstallIdentity.LoadOrCreate(game.Folder)));

        // A failed call must yield its default rather than throw: the placeholder id, score 0, an
        // empty board and (0, 0).
        Assert.Equal(("<<Undefined>>", 0, 0, (0, 0)), AskEverything(game));
        // Finished and failed are separate flags. A login that only set the error would leave
        // anything that waits for the finish waiting on.
        Assert.True(BackendAuthenticator.Instance.AuthenticateTaskFinish);
        Assert.True(BackendAuthenticator.Instance.AuthenticatedError);
        // The two outages must stay distinguishable in the log, although the values returned to
        // the game are identical.
        Assert.Contains(outage == "nothing listens" ? "ConnectionFailed" : "Timeout", string.Join("\n", game.Lines(LogLevel.Info)));
        Assert.Equal(_everyFailure, FailureLines(game));
    }

    /// <summary>
    /// The order matters: the comparison is by sequence, and these follow the calls in
    /// AskEverything (Init, the statistic, the board, the match score).
    /// </summary>
    private static readonly string[] _everyFailure = ["GetAccountInfo failed.", "GetPlayerStatistics fail.", "GetLeaderBoard fail.", "GetGameResultScore fail."];

    /// <summary>What the menu and a match's end ask of the backend: the login and the player id, a statistic, the
    /// board and the match's score.</summary>
    private static (string PlayerId, int Score, int Rows, (int, int) Result) AskEverything(FrontendFixture game)
    {
        var service = game.Service;
        game.Run(service.Init);
        var score = game.Run(() => service.GetLeaderBoardScore(VaxenGameService.Leaderboard.Overall));
        var rows = game.Run(() => service.GetLeaderBoard(VaxenGameService.Leaderboard.Overall));
        var result = game.Run(() => service.GetGameResultScore(1));
        // PlayerId is read last, after Init has run. On a failed login it still holds
        // "<<Undefined>>".
        return (service.PlayerId, score, rows.Length, result);
    }

    /// <summary>The player-data service's own error lines, one per failed call.</summary>
    private static IEnumerable<string> FailureLines(FrontendFixture game) =>
        game.Lines(LogLevel.Error).Where(l => l.EndsWith('.') && l.StartsWith("Get", StringComparison.Ordinal));

    [Fact]
    public async Task A_full_run_against_the_server_leaves_no_token_secret_or_install_id_in_either_log()
    {
        var serverLog = new CapturedServerLog();
        await using var backend = await LiveBackend.StartAsync(serverLog);
        using var game = new FrontendFixture();
        // Kept in a local, unlike in the other tests, because its InstallId and Secret are
        // searched for in the logs at the end.
        var identity = InstallIdentity.LoadOrCreate(game.Folder);
        var sessions = new SessionRecorder();
        BackendClients.Use(game.Engine, new BackendClient(new BackendClientOptions { BaseUrl = backend.BaseUrl }, identity, sessions));
        var service = game.Service;

        // Init must precede Referee, which needs the player id that the login provides.
        game.Run(service.Init);
        // The server's referee saw this player win an online match.
        backend.Referee(service.PlayerId, 1);
        // The result has to be fetched before the boards are read: this call earns the 1000 points
        // that the weekly row and the monthly score then show.
        var result = game.Run(() => service.GetGameResultScore(1));
        var rows = game.Run(() => service.GetLeaderBoard(VaxenGameService.Leaderboard.Weekly));
        var score = game.Run(() => service.GetLeaderBoardScore(VaxenGameService.Leaderboard.Monthly));

        var credentials = BackendAuthenticator.Instance.RoomServiceCredentials!.Parameters.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(service.PlayerId, credentials["username"]);
        // The room token is checked with the server's own key and clock, and the name it carries
        // must be the logged-in player's.
        Assert.True(RoomTokens.TryVerify(backend.Options.RoomTokenKey, credentials["token"], backend.Clock.Now, out string named));
        Assert.Equal(service.PlayerId, named);
        Assert.Equal(RoomTokens.ConnectionKey(backend.Options.RoomTokenKey, credentials["token"]), BackendAuthenticator.Instance.RoomServiceCredentials!.ConnectionKey);
        Assert.Equal((1000, 1000), result);
        Assert.Equal([(1, service.PlayerId, 1000)], rows.Select(r => (r.Rank, r.PlayerName, r.Score)));
        Assert.Equal(1000, score);
        // The player id may be logged. Finding it also proves that the game's log was captured, so
        // the absence checks below do not pass on an empty log.
        Assert.Contains(game.Lines(LogLevel.Info), line => line.Contains(service.PlayerId, StringComparison.Ordinal));
        // Without this, a recorder that saw no token would let the loop below pass without testing
        // any session token.
        Assert.NotEmpty(sessions.Tokens);

        var logs = string.Join("\n", game.Log.Recorded.Select(e => e.Message)) + "\n" + serverLog.AllText;
        foreach (var secret in (string[])[identity.InstallId, identity.Secret, credentials["token"], .. sessions.Tokens])
        {
            Assert.DoesNotContain(secret, logs, StringComparison.Ordinal);
        }
    }

    [Theory]
    // The address the server prints, with and without its slash, and the API's own address.
    [InlineData("")]
    [InlineData("/")]
    [InlineData("/api/v1")]
    [InlineData("/api/v1/")]
    public async Task The_game_reaches_the_backend_at_the_address_the_server_prints_or_at_its_api(string path)
    {
        await using var backend = await LiveBackend.StartAsync();
        using var game = new FrontendFixture();
        var server = backend.BaseUrl.GetLeftPart(UriPartial.Authority);
        BackendClients.Use(game.Engine, BackendClients.Create(game.Engine, new BackendClientOptions { BaseUrl = new Uri(server + path) }));
        var service = game.Service;

        game.Run(service.Init);
        backend.Referee(service.PlayerId, 1);
        var result = game.Run(() => service.GetGameResultScore(1));
        var rows = game.Run(() => service.GetLeaderBoard(VaxenGameService.Leaderboard.Overall));

        Assert.NotEqual("<<Undefined>>", service.PlayerId);
        Assert.True(BackendAuthenticator.Instance.AuthenticatedSucess);
        Assert.Equal((1000, 1000), result);
        Assert.Equal([(1, service.PlayerId, 1000)], rows.Select(r => (r.Rank, r.PlayerName, r.Score)));
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public async Task An_address_without_the_backend_is_named_once_in_the_log_beside_the_error_lines()
    {
        await using var backend = await LiveBackend.StartAsync();
        using var game = new FrontendFixture();
        // The leading slash replaces the whole path of the base address: the host and port still
        // answer, but at /vaxen/ instead of /api/v1/.
        var wrong = new Uri(backend.BaseUrl, "/vaxen/");
        BackendClients.Use(game.Engine, BackendClients.Create(game.Engine, new BackendClientOptions { BaseUrl = wrong }));
        var service = game.Service;

        game.Run(service.Init);
        game.Run(() => service.GetLeaderBoard(VaxenGameService.Leaderboard.Overall));
        game.Run(() => service.GetGameResultScore(1));

        Assert.Equal("<<Undefined>>", service.PlayerId);
        var errors = game.Lines(LogLevel.Error).ToList();
        // Exactly one line may name the 404 and the address, even though several calls fail on it.
        Assert.Single(errors, line => line.Contains("404", StringComparison.Ordinal) && line.Contains(wrong.AbsoluteUri, StringComparison.Ordinal));
        // No statistics line is expected, as this test never asks for GetLeaderBoardScore.
        Assert.Equal(["GetAccountInfo failed.", "GetLeaderBoard fail.", "GetGameResultScore fail."], FailureLines(game));
    }

    [Fact]
    public void A_busy_backend_is_an_error_answer_taken_once_with_its_default()
    {
        var busy = new BusyBackend();
        using var game = new FrontendFixture();
        // Nothing needs to listen on this port, because the handler answers every request itself.
        BackendClients.Use(game.Engine, new BackendClient(new BackendClientOptions { BaseUrl = new Uri("http://127.0.0.1:5080") }, InstallIdentity.LoadOrCreate(game.Folder), busy));

        // The login succeeds here with "P1", yet the id stays undefined because the account call
        // that follows is refused.
        Assert.Equal(("<<Undefined>>", 0, 0, (0, 0)), AskEverything(game));
        Assert.Equal(_everyFailure, FailureLines(game));
        Assert.Contains(game.Lines(LogLevel.Error), l => l.Contains("Busy (HTTP 503)", StringComparison.Ordinal));
        // Each call asked once: a busy answer is not retried (unlike the referee's "not yet").
        Assert.Equal(["account", "auth/room-token", "functions/playerGameOver", "leaderboards", "statistics"], busy.Asked.Where(p => p != "auth/custom-id").Order());
    }

    /// <summary>A backend that logs in and answers every other call busy (503 with Retry-After).</summary>
    private sealed class BusyBackend : HttpMessageHandler
    {
        public List<string> Asked { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Cuts the "/api/v1/" prefix, which every request must therefore carry, and folds any
            // board's path, such as leaderboards/x, into "leaderboards".
            var path = request.RequestUri!.AbsolutePath["/api/v1/".Length..].Split('/') is ["leaderboards", ..] ? "leaderboards" : request.RequestUri.AbsolutePath["/api/v1/".Length..];
            // A handler can be entered by several requests at once, and List is not safe for
            // concurrent adds.
            lock (Asked)
            {
                Asked.Add(path);
            }
            var answer = path == "auth/custom-id"
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"playerId\":\"P1\",\"sessionToken\":\"t\"}", System.Text.Encoding.UTF8, "application/json") }
                : new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { Content = new StringContent("{\"errorCode\":\"Busy\",\"errorMessage\":\"the server is busy; try again shortly\"}", System.Text.Encoding.UTF8, "application/json") };
            if (answer.StatusCode == HttpStatusCode.ServiceUnavailable)
            {
                // The hint invites a retry after one second, which makes the single request per
                // call a real check.
                answer.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(1));
            }
            return Task.FromResult(answer);
        }
    }

    /// <summary>Notes the session tokens the client sends, so the test can look for them in the logs.</summary>
    private sealed class SessionRecorder() : DelegatingHandler(new HttpClientHandler())
    {
        public List<string> Tokens { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Requests without an Authorization header pass through unrecorded. A token sent
            // several times is listed several times, which does no harm to the search.
            if (request.Headers.Authorization?.Parameter is { } token)
            {
                Tokens.Add(token);
            }
            return base.SendAsync(request, cancellationToken);
        }
    }
}
