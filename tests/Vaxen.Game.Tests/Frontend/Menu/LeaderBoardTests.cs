/*
 * Checks the leaderboard screen against a fake backend and, in one system test, against a real
 * backend process. The constructor wires a canvas, the screen, an idle main screen and the scene
 * controller that switches between them, then runs one frame; xUnit makes a new instance for each
 * test, so the fields carry nothing over. A test sets the fake's answer first, enters the screen,
 * then advances frames until the loader or the rows change, because the screen does its work over
 * frames. The system test leaves these fields alone and builds a fixture and screen of its own.
 */
using System.Globalization;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.LeaderBoard;
using Vaxen.Game.Frontend.Menu;

namespace Vaxen.Game.Tests.Frontend.Menu;

public sealed class LeaderBoardTests : IDisposable
{
    private readonly FakeBackend _backend = new();
    private readonly FrontendFixture _game;
    private readonly LeaderBoardController _screen;
    private readonly MainSceneController _scene;

    public LeaderBoardTests()
    {
        _game = new FrontendFixture(_backend);
        var canvas = _game.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        _screen = LeaderBoardScreen.Build(_game.Engine.CreateObject("Leaderboard"), canvas.Root);
        var main = _game.Engine.CreateObject("Main Screen").AddScript<IdleScreen>();
        _scene = _game.Engine.CreateObject("Menu").AddScript(new MainSceneController { MainScreen = main, LeaderboardScreen = _screen });
        // The scene controller takes the screen when it is created, so the link back from the
        // screen can only be set afterwards. It is in place before the first frame runs.
        _screen.MainSceneController = _scene;
        _game.Host.Run(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A main screen that shows nothing.</summary>
    private sealed class IdleScreen : BaseMainSceneScreen
    {
        public override void Enter()
        {
        }

        public override void Exit()
        {
        }
    }

    private LeaderBoardView View => _screen.View!;

    private bool Loading => View.Loading!.IsActiveInHierarchy;

    private static bool Shown(Vaxen.Engine.SceneObject sceneObject) => UiElement.Of(sceneObject)!.View.IsActiveInHierarchy;

    /// <summary>
    /// The entries' own numbers start at 5 while the ranking test expects rank texts from 1, so a
    /// row that copied that number would fail. Entries(2) gives 5, P00, 9000 and 6, P01, 8900.
    /// </summary>
    private static BackendResult<IReadOnlyList<BackendLeaderboardEntry>> Entries(int count) =>
        BackendResult<IReadOnlyList<BackendLeaderboardEntry>>.Success(
            [.. Enumerable.Range(0, count).Select(i => new BackendLeaderboardEntry(i + 5, "P" + i.ToString("D2", CultureInfo.InvariantCulture), 9000 - (i * 100)))]);

    /// <summary>
    /// Counts 60 frames as one second and rounds up: 1.95 seconds is 117 frames, three short of the
    /// full two seconds.
    /// </summary>
    private void RunSeconds(float seconds) => _game.Host.Run((int)Math.Ceiling(seconds * 60));

    [Fact]
    public void Entering_shows_the_loader_for_two_seconds_then_the_rows_ranked_by_their_place()
    {
        _backend.Leaderboard = Entries(20);

        _scene.ChangeToLeaderBoard();
        RunSeconds(1.95f);

        Assert.True(Shown(View.Object));
        Assert.True(Loading);
        Assert.Empty(View.Items);
        // The request itself waits for the delay; entering the screen does not send it.
        Assert.DoesNotContain(_backend.Calls, c => c.StartsWith("leaderboard", StringComparison.Ordinal));

        _game.RunUntil(() => View.Items.Count > 0);

        Assert.False(Loading);
        // Comparing with a one-element list also fails if the request is sent twice.
        Assert.Equal(["leaderboard Overall Rank 0 20"], _backend.Calls.Where(c => c.StartsWith("leaderboard", StringComparison.Ordinal)));
        Assert.Equal(
            Enumerable.Range(0, 20).Select(i => ((i + 1).ToString(CultureInfo.InvariantCulture), "P" + i.ToString("D2", CultureInfo.InvariantCulture), "1", (9000 - (i * 100)).ToString(CultureInfo.InvariantCulture))),
            View.Items.Select(r => (r.RankText!.Text, r.PlayerNameText!.Text, r.LevelText!.Text, r.ScoreText!.Text)));
        // The rows need a frame to be laid out before their rectangles can be compared.
        _game.Host.Run(1);
        Assert.True(UiElement.Of(View.Items[19].Object)!.View.Rect.Y > UiElement.Of(View.Items[0].Object)!.View.Rect.Y);
    }

    [Fact]
    public void Re_entering_removes_the_old_rows_before_the_new_ones_arrive_and_the_back_button_returns()
    {
        _backend.Leaderboard = Entries(3);
        _scene.ChangeToLeaderBoard();
        _game.RunUntil(() => View.Items.Count == 3);
        // Copied because View.Items must be empty after re-entry, and Assert.All over an empty
        // list would check nothing.
        var old = View.Items.ToList();

        _scene.ChangeToMain();
        Assert.False(Shown(View.Object));
        // Two entries instead of three let the wait below tell the new rows from the old.
        _backend.Leaderboard = Entries(2);
        _scene.ChangeToLeaderBoard();
        // One frame must be enough to destroy the old rows, and is far too short for the new
        // answer to arrive.
        _game.Host.Run(1);

        Assert.Empty(View.Items);
        Assert.True(Loading);
        Assert.All(old, row => Assert.True(row.IsDestroyed));
        Assert.Empty(View.RankItemContainer!.Children);
        _game.RunUntil(() => View.Items.Count == 2);

        _game.Click(View.CloseButton!);
        Assert.IsType<IdleScreen>(_scene.CurrentScreen);
        Assert.False(Shown(View.Object));
    }

    public static TheoryData<string> EmptyAnswers => ["no entries", "a backend error"];

    [Theory]
    [MemberData(nameof(EmptyAnswers))]
    public void An_empty_or_failed_answer_hides_the_loader_and_shows_no_row(string answer)
    {
        // Any name other than "no entries" selects the failed answer, so a new case in
        // EmptyAnswers needs its own branch here.
        _backend.Leaderboard = answer == "no entries"
            ? Entries(0)
            : BackendResult<IReadOnlyList<BackendLeaderboardEntry>>.Failure(FakeBackend.Down);

        _screen.Enter();
        _game.RunUntil(() => !Loading);

        Assert.Empty(View.Items);
        Assert.True(Shown(View.Object));
    }

    [Fact]
    [Trait("Category", "System")]
    public async Task Against_a_seeded_backend_process_the_screen_lists_the_top_20_in_order()
    {
        await using var server = await SeededBackendProcess.StartAsync(players: 25);
        using var game = new FrontendFixture();
        BackendClients.Use(game.Engine, new BackendClient(new BackendClientOptions { BaseUrl = server.Url }, InstallIdentity.LoadOrCreate(game.Folder)));
        var canvas = game.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        var screen = LeaderBoardScreen.Build(game.Engine.CreateObject("Leaderboard"), canvas.Root);
        game.Host.Run(1);

        screen.Enter();
        game.RunUntil(() => !screen.View!.Loading!.IsActiveInHierarchy);

        // Of the 25 seeded players, with scores from 2500 down to 100, the five lowest must be
        // missing: the last row listed has 600.
        Assert.Equal(
            server.Players.Take(20).Select((p, i) => (i + 1, p.Id, p.Score)),
            screen.View!.Items.Select(r => (r.Data!.Rank, r.PlayerNameText!.Text, int.Parse(r.ScoreText!.Text, CultureInfo.InvariantCulture))));
    }
}
