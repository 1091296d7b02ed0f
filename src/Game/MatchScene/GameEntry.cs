using Vaxen.Engine;
using Vaxen.Game.Content;
using Vaxen.Game.Online;
using Vaxen.Game.Presentation;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// The match scene's main object: builds the match at scene start and, every rendered frame once running, runs
/// its confirmed and predicted ticks through the <see cref="FrameLoop"/>, then the event run that updates the views.
/// </summary>
public sealed class GameEntry : Script
{
    /// <summary>The input delay of an online match, in ticks.</summary>
    public const long OnlineDelayTick = 2;

    private Match? _match;
    private FrameLoop? _loop;
    private long _serverTick;
    private long _delayTick = OnlineDelayTick;

    /// <summary>The input controller of the scene; set when the scene is built.</summary>
    public GameplayInputController? InputController { get; set; }

    /// <summary>The receiving side of the transport; found by type when not set (the offline one outside a room).</summary>
    public IInputReceiver? Receiver { get; set; }

    /// <summary>The send cache of the local player's batches (online); none offline.</summary>
    public IInputCache? InputCache { get; set; }

    /// <summary>A fixed match seed; when null, online matches use the shared seed and offline ones draw one.</summary>
    public int? Seed { get; set; }

    /// <summary>Raised right before each confirmed tick (measurements time the tick from here).</summary>
    public event Action? ConfirmedTickStarting;

    /// <summary>Raised right after each confirmed tick (measurements and scripted runs read the state there).</summary>
    public event Action? ConfirmedTickRan;

    /// <summary>The built match; null before scene start.</summary>
    public Match? Match => _match;

    /// <summary>The frame loop; null before scene start.</summary>
    public FrameLoop? Loop => _loop;

    public GameContext? GameContext => _match?.GameContext;

    public GameEntity? GameEntryEntity => _match is { GameContext.hasGameEntry: true } m ? m.GameContext.gameEntryEntity : null;

    /// <summary>The last server tick seen (written by the frame loop, the input controller and the match controller).</summary>
    public long ServerTick
    {
        get => _loop?.ServerTick ?? _serverTick;
        set
        {
            _serverTick = value;
            _loop?.ServerTick = value;
        }
    }

    public long Tick => _match?.Tick ?? 0;

    public long PredictTick => _match?.PredictTick ?? 0;

    /// <summary>The simulation switch: false until the match controller starts the match.</summary>
    public bool IsRunning { get; set; }

    /// <summary>The input delay in ticks: 2 online, 0 offline.</summary>
    public long DelayTick => _delayTick;

    /// <summary>True once the confirmed ticks caught up with the transport's delayed tick.</summary>
    public bool IsReadyForSpawn
    {
        get
        {
            var delayed = InputController?.ServerDelayedTick ?? 0;
            // Before scene start nothing has run: the executed tick counts as 0.
            return _loop?.IsReadyForSpawn(delayed) ?? 0 >= delayed - _delayTick - 1;
        }
    }

    private static bool IsOnline => GameRunner.Instance?.CurrentGame?.Mode == GameMode.MultiPlayer;

    protected override void OnCreate()
    {
        Engine.Time.TargetFrameRate = 60;
        _delayTick = IsOnline ? OnlineDelayTick : 0;
    }

    protected override void OnStart()
    {
        var online = IsOnline;
        if (online && FindByType<NetworkInput>() is { } network)
        {
            Receiver ??= network;
            InputCache ??= network.InputCache;
        }
        Receiver ??= online ? null : FindByType<LocalInput>();
        var configsLoader = Object.GetScript<GameConfigsLoader>();
        _match = MatchBuilder.Build(new MatchSettings
        {
            Seed = Seed ?? (online ? MatchSettings.OnlineSeed : DrawOfflineSeed()),
            Online = online,
            Configs = configsLoader?.LoadConfigs(),
            ViewService = new EngineViewService(Engine),
            LoggerService = new EngineLoggerService(Engine.Log),
            InputReceiver = Receiver,
            InputCache = InputCache,
        });
        var ticks = new MatchTicks(_match);
        ticks.ConfirmedTickStarting += () => ConfirmedTickStarting?.Invoke();
        ticks.ConfirmedTickRan += () => ConfirmedTickRan?.Invoke();
        _loop = new FrameLoop(ticks, _delayTick) { ServerTick = _serverTick };
    }

    protected override void OnUpdate()
    {
        if (!IsRunning || _loop is null)
        {
            return;
        }
        _loop.RunFrame(InputController?.ServerDelayedTick ?? 0);
    }

    protected override void OnDestroy() => _match?.TearDown();

    // Offline matches differ from run to run: the first draw of a generator seeded with the millisecond counter.
    private static int DrawOfflineSeed() => new RandomService(Environment.TickCount).Next();
}
