using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Analytics;

/// <summary>Starts analytics once per run and keeps itself across scene loads; a later copy removes itself.</summary>
public sealed class AnalyticManager : Script, IAnalyticsService
{
    private IAnalyticsService? _service;
    private bool _inited;

    /// <summary>The kept manager, created on an object of its own when there is none.</summary>
    public static AnalyticManager Instance =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread.")).Instances.GetOrCreate<AnalyticManager>();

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

    protected override void OnCreate() => Engine.Instances.Keep(this);

    protected override void OnStart()
    {
        if (Engine.Instances.Find<AnalyticManager>() == this)
        {
            Init();
        }
    }
}
