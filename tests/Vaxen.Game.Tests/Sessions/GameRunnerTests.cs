/*
 * Follows GameRunner through starting, replacing, leaving and failing sessions. Scene builders,
 * the engine's SceneRequested event and the fake room write into one shared journal, so the order
 * of its entries shows the order of the steps. A request is noted when StartGame or ExitGame makes
 * it, while a scene is built only when the host runs a frame.
 */
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;

namespace Vaxen.Game.Tests.Sessions;

// GameRunner is an app-wide singleton (its statics last for the process), so these cases never destroy it or quit.
public class GameRunnerTests
{
    private readonly HeadlessHost _host = new(0.1f, EngineLog.Recording());
    private readonly List<string> _journal = [];
    private readonly GameRunner _runner;

    /// <summary>
    /// Each case gets a new host with its own scenes, but the runner belongs to the process. The
    /// last assertion therefore checks that the runner reached through this host starts with no
    /// session, which the cases rely on.
    /// </summary>
    public GameRunnerTests()
    {
        foreach (var scene in new[] { GameScenes.Main, GameScenes.Lobby, GameScenes.Match })
        {
            _host.Engine.Scenes.Register(scene, _ => _journal.Add("built " + scene));
        }
        _host.Engine.SceneRequested += name => _journal.Add("requested " + name);
        _runner = GameRunner.Instance!;
        Assert.Null(_runner.CurrentGame);
    }

    private sealed record SkinParams(string SkinId) : IGameParams;

    private sealed class FakeRoom(List<string> journal) : IRoomConnection
    {
        public void Disconnect() => journal.Add("disconnect");
    }

    private static BaseGame Offline() => new("Vaxen", new SkinParams("A"), GameScenes.Match, GameScenes.Main);

    private BaseNetworkGame Online() => new("Vaxen", new SkinParams("B"), GameScenes.Lobby, GameScenes.Main, new FakeRoom(_journal));

    [Fact]
    public void StartGame_Offline_IsCurrentAtOnce_FullyLoaded_AndRequestsTheMatchScene()
    {
        var game = Offline();
        _runner.StartGame(game);

        Assert.Same(game, _runner.CurrentGame);
        Assert.Equal(1f, game.LoadProgress);
        Assert.Equal(GameMode.SinglePlayer, game.Mode);
        // Only the request is in the journal here; the scene becomes the active one in the frame
        // run next.
        Assert.Equal(["requested VaxenGame"], _journal);
        _host.Run(1);
        Assert.Equal(GameScenes.Match, _host.Engine.ActiveSceneName);
        Assert.Same(_runner, GameRunner.Instance);
    }

    [Fact]
    public void StartGame_WhileASessionRuns_UnloadsTheOldOneFirst_AndTheNewSceneWinsTheFrame()
    {
        _runner.StartGame(Online());
        _host.Run(1);
        _journal.Clear();

        var next = Offline();
        _runner.StartGame(next);
        _host.Run(1);

        // Leaving the old session asks for Main and the new one then asks for the match scene,
        // both before a frame runs. Only the later request is built, so "built Main" does not
        // appear.
        Assert.Equal(["disconnect", "requested Main", "requested VaxenGame", "built VaxenGame"], _journal);
        Assert.Same(next, _runner.CurrentGame);
    }

    [Fact]
    public void ExitGame_Online_DisconnectsBeforeRequestingMain_AndASecondExitDoesNothing()
    {
        var online = Online();
        _runner.StartGame(online);
        Assert.Equal(GameMode.MultiPlayer, online.Mode);
        _journal.Clear();

        _runner.ExitGame();
        _runner.ExitGame();

        Assert.Null(_runner.CurrentGame);
        Assert.Equal(["disconnect", "requested Main"], _journal);
    }

    [Fact]
    public void StartGame_WithNoSession_OnlyEndsTheCurrentOne()
    {
        _runner.StartGame(Offline());
        _journal.Clear();

        _runner.StartGame(null);

        Assert.Null(_runner.CurrentGame);
        Assert.Equal(["requested Main"], _journal);
    }

    /// <summary>
    /// Exactly one half fails, each in its own way. With true, Load throws during the call and
    /// Unload works; with false, Load works and Unload hands back a faulted task, so the runner has
    /// to cope with both a direct throw and a failed task.
    /// </summary>
    private sealed class FailingGame(bool failLoad) : BaseGame("Broken", null, GameScenes.Match, GameScenes.Main)
    {
        public override Task Load() => failLoad ? throw new InvalidOperationException("no match scene") : base.Load();

        public override Task Unload() => failLoad ? base.Unload() : Task.FromException(new IOException("room gone"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ErrorsInsideASession_AreLogged_NeverThrown_AndLeaveCurrentGameAsItWas(bool failLoad)
    {
        var broken = new FailingGame(failLoad);
        _runner.StartGame(broken);
        _runner.ExitGame();

        // A failed load has already made the session current (so the exit ends it); a failed unload leaves it current.
        Assert.Equal(failLoad ? null : broken, _runner.CurrentGame);
        // Starting and leaving together log one error, so the half that works must add none.
        var error = Assert.Single(_host.Engine.Log.Recorded, e => e.Level == LogLevel.Error);
        Assert.Contains(failLoad ? "no match scene" : "room gone", error.Message);
    }
}
