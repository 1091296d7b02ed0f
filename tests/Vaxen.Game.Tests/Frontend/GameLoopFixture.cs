using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Frontend.DailyRewards;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>
/// The game as it runs, headless: the menu first (which places the advert and analytics managers), then a real match
/// session over the offline transport, with a pointer the test clicks, advert time on a clock of its own, a fresh
/// data folder and the backend the test gives. Online sessions run the match scene over the offline transport too,
/// so that the end of an online match needs no room.
/// </summary>
internal sealed class GameLoopFixture : IDisposable
{
    public GameLoopFixture(IBackendClient? backend = null, bool adsOn = true, bool online = false, Action<GameEngine>? beforeMenu = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "vaxen-match-end-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(1f / 60f, Log);
        Engine.DataDirectory = Folder;
        Engine.InputSource = Pointer;
        BackendClients.Use(Engine, backend ?? Backend);
        AdsSettings.Use(Engine, new AdsSettings { Enabled = adsOn, Clock = AdClock });
        GameScenes.Register(Engine);
        if (online)
        {
            Engine.Scenes.Register(GameScenes.Match, BuildOnlineOverLocalTransport);
        }
        beforeMenu?.Invoke(Engine);
        Engine.LoadScene(GameScenes.Main);
        Host.Run(3);
        // A new player's first menu opens the reward calendar; the player closes it.
        if (Engine.FindByType<DailyRewardController>() is { CloseButton: { } close } daily && daily.RewardItemList!.Object.IsActiveInHierarchy)
        {
            Click(close);
        }
        Online = online;
    }

    public string Folder { get; }
    public EngineLog Log { get; } = EngineLog.Recording();
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public FakeBackend Backend { get; } = new();
    public ScriptedInput Pointer { get; } = new();
    public Vaxen.Engine.ManualClock AdClock { get; } = new();
    public FakeRoom Room { get; } = new();
    public bool Online { get; }
    public HouseAdverts Adverts => HouseAdverts.For(Engine);
    public VaxenGameController Controller => Engine.FindByType<VaxenGameController>()!;
    public VaxenGameEndView EndView => Controller.EndView!;
    public GameEntry Entry => Engine.FindByType<GameEntry>()!;
    public int Gold => Engine.Preferences.GetInt(VaxenGameService.CurrentGoldKey);
    public GameEntity LocalPlayer => Entry.GameContext!.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId)!;

    /// <summary>Starts a session as the menu does and runs until the local player is in the match.</summary>
    public void StartMatch()
    {
        var gameParams = new VaxenGameParams { SkinId = "", WeaponId = "" };
        GameRunner.Instance!.StartGame(Online
            ? new BaseNetworkGame("Vaxen", gameParams, GameScenes.Match, GameScenes.Main, Room)
            : new BaseGame("Vaxen", gameParams, GameScenes.Match, GameScenes.Main));
        RunUntil(() => Engine.ActiveSceneName == GameScenes.Match
            && Engine.FindByType<GameEntry>()?.GameContext?.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId) is { isLocalPlayer: true });
        // A new player's first matches open with the tutorial; the player closes it.
        if (Engine.FindByType<TutorialController>() is { TutorialPanel.ActiveSelf: true } tutorial)
        {
            Click(tutorial.CloseButton!);
        }
    }

    /// <summary>Ends the local player's game with <paramref name="rank"/> by the match's own rule (the place after
    /// those still playing): first the game of all bots but rank - 1 ends (which the controller must ignore), then
    /// the local player's. Written between frames, where the confirmed ticks' observers may be switched off, each
    /// change also sets the rank system's trigger flag, as its observer would.</summary>
    public void EndWithRank(int rank)
    {
        var bots = Entry.GameContext!.GetGroup(GameMatcher.Player).GetEntities()
            .Where(static e => !e.isLocalPlayer && !e.isGameOver).Skip(rank - 1).ToArray();
        foreach (var bot in bots)
        {
            EndGame(bot);
        }
        RunUntil(() => bots.All(static b => b.hasRank));
        Host.Run(10);
        EndGame(LocalPlayer);
    }

    private static void EndGame(GameEntity player)
    {
        player.isGameOver = true;
        player.isTriggerAssignRankWhenPlayerDeathSystem = true;
    }

    /// <summary>Makes an advert ready: its load time passes on the advert clock.</summary>
    public void LetAdvertsLoad()
    {
        AdClock.Advance(1.5);
        Host.Run(1);
    }

    public void Click(Widget widget)
    {
        Pointer.EnqueueClick(widget.Rect.Center);
        Host.Run(3);
    }

    /// <summary>Watches the advert on screen to its end, then closes it.</summary>
    public void WatchAdvertToTheEnd()
    {
        AdClock.Advance(5.1);
        Host.Run(2);
        Click(Adverts.Button!);
    }

    public void RunUntil(Func<bool> condition, int maxFrames = 20000)
    {
        for (var frame = 0; frame < maxFrames && !condition(); frame++)
        {
            Host.Step();
        }
        Assert.True(condition(), "the awaited state did not come");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for waits on another process: bounded by the
    /// wall clock (generously, the machine may be busy), a millisecond's sleep between frames.</summary>
    public void RunUntilWithin(TimeSpan limit, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the awaited state did not come in time");
    }

    public void Dispose()
    {
        // The analytics start-up writes its folder from a worker thread and may still be at it: try again briefly.
        for (var attempt = 1; Directory.Exists(Folder); attempt++)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(100);
            }
        }
    }

    private static void BuildOnlineOverLocalTransport(GameEngine engine)
    {
        MatchSceneBuilder.Build(engine);
        var transport = engine.CreateObject("Local Input").AddScript<LocalInput>();
        engine.FindByType<GameplayInputController>()!.Sender = transport;
        engine.FindByType<GameEntry>()!.Receiver = transport;
    }
}

/// <summary>A room connection that counts its disconnects.</summary>
internal sealed class FakeRoom : IRoomConnection
{
    public int Disconnects { get; private set; }

    public void Disconnect() => Disconnects++;
}
