using System.Runtime.CompilerServices;
using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Analytics;

/// <summary>Starts analytics once per run and keeps itself across scene loads; a later copy removes itself.</summary>
public sealed class AnalyticManager : Script, IAnalyticsService
{
    // The surviving manager of each engine (one in the game; tests run several engines side by side).
    private static readonly ConditionalWeakTable<GameEngine, AnalyticManager> _instances = new();

    private IAnalyticsService? _service;
    private bool _inited;

    /// <summary>The kept manager, created on an object of its own when there is none.</summary>
    public static AnalyticManager Instance
    {
        get
        {
            var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread.");
            if (Live(engine) is { } live)
            {
                return live;
            }
            return engine.CreateObject(nameof(AnalyticManager)).AddScript<AnalyticManager>();
        }
    }

    /// <summary>The service the events go to, once started.</summary>
    public IAnalyticsService? Service => _service;

    public void Init()
    {
        if (_inited)
        {
            return;
        }
        _service = new CloudAnalyticService(new AnalyticsClient(Engine.DataDirectory, reportError: Engine.Log.Error), Engine.Log);
        _service.Init();
        _inited = true;
    }

    public void LogEvent(string key)
    {
        if (_inited && _service is not null)
        {
            _service.LogEvent(key);
        }
    }

    protected override void OnCreate()
    {
        if (Live(Engine) is { } live && live != this)
        {
            Engine.Destroy(Object);
            return;
        }
        _instances.AddOrUpdate(Engine, this);
        Object.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        if (Live(Engine) == this)
        {
            Init();
        }
    }

    private static AnalyticManager? Live(GameEngine engine) =>
        _instances.TryGetValue(engine, out var manager) && !manager.IsDestroyed && !manager.Object.IsDestroyRequested ? manager : null;
}
