namespace Vaxen.Game.Frontend.Analytics;

/// <summary>Usage analytics: started once per run, then events by name.</summary>
public interface IAnalyticsService
{
    void Init();

    void LogEvent(string key);
}
