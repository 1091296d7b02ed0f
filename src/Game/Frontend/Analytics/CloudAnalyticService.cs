using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Analytics;

/// <summary>Analytics over the JSON-lines client: a dependency check answered on a worker thread, then collection
/// on with the fixed session settings and one login event.</summary>
public sealed class CloudAnalyticService(AnalyticsClient client, EngineLog log) : IAnalyticsService
{
    public const string SignUpMethod = "Google";
    public const string UserId = "Android";

    private volatile string _dependencyStatus = "unavailable";
    private volatile bool _analyticsInitialized;

    /// <summary>The last answer of the dependency check; "unavailable" until one came.</summary>
    public string dependencyStatus => _dependencyStatus;

    public bool analyticsInitialized => _analyticsInitialized;

    /// <summary>The running dependency check (tests wait on it).</summary>
    public Task? Started { get; private set; }

    public void Init() => Started = client.CheckAndFixDependenciesAsync().ContinueWith(
        answer =>
        {
            // A check that failed in any way is an answer too: analytics stay off and say so once.
            var (status, problem) = answer.IsCompletedSuccessfully
                ? answer.Result
                : (AnalyticsDependencyStatus.UnavailableOther, answer.Exception?.GetBaseException() is { } e ? $"{e.GetType().Name}: {e.Message}" : "the check was cancelled");
            _dependencyStatus = status.ToString();
            if (status == AnalyticsDependencyStatus.Available)
            {
                InitializeAnalytics();
            }
            else
            {
                log.Error($"Could not resolve all analytics dependencies: {status} ({problem})");
            }
        },
        CancellationToken.None,
        TaskContinuationOptions.None,
        TaskScheduler.Default);

    public void LogEvent(string key) => client.LogEvent(key);

    private void InitializeAnalytics()
    {
        client.SetAnalyticsCollectionEnabled(true);
        client.SetUserProperty(AnalyticsClient.SignUpMethodProperty, SignUpMethod);
        client.SetUserId(UserId);
        client.SetMinimumSessionDuration(TimeSpan.FromSeconds(10));
        client.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        _analyticsInitialized = true;
        AnalyticsLogin();
    }

    private void AnalyticsLogin() => client.LogEvent(AnalyticsClient.LoginEvent);
}
