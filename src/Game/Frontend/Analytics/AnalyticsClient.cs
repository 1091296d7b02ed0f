using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vaxen.Game.Frontend.Analytics;

/// <summary>
/// The analytics client of a desktop build: events and the session settings they were logged under, one JSON object
/// per line, in <c>&lt;data&gt;/analytics/events-YYYYMMDD.jsonl</c> (UTC day). A session id is drawn at the first
/// event and again once the session time-out passes without one. Thread-safe: the start-up answers on a worker.
/// Holds no device id, player id or token.
/// </summary>
public sealed class AnalyticsClient
{
    public const string LoginEvent = "login";
    public const string SignUpMethodProperty = "sign_up_method";
    public const string ConfigLine = "_config";

    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private readonly SortedDictionary<string, string> _userProperties = new(StringComparer.Ordinal);
    private bool _collection;
    private string? _userId;
    private TimeSpan _minimumSession = TimeSpan.FromSeconds(10);
    private TimeSpan _sessionTimeout = TimeSpan.FromMinutes(30);
    private bool _configWritten;
    private Guid _session;
    private DateTimeOffset _lastEvent = DateTimeOffset.MinValue;

    private readonly Action<string>? _reportError;

    /// <summary>A client writing under <paramref name="dataFolder"/>, dating lines by <paramref name="time"/>; a line
    /// that cannot be written is dropped and reported to <paramref name="reportError"/>.</summary>
    public AnalyticsClient(string dataFolder, TimeProvider? time = null, Action<string>? reportError = null)
    {
        Folder = Path.Combine(dataFolder, "analytics");
        _time = time ?? TimeProvider.System;
        _reportError = reportError;
    }

    /// <summary>The folder the files go to.</summary>
    public string Folder { get; }

    /// <summary>The file of the current UTC day.</summary>
    public string CurrentFile => Path.Combine(Folder, $"events-{_time.GetUtcNow():yyyyMMdd}.jsonl");

    /// <summary>Makes sure the folder exists and takes a file; answers on a worker thread.</summary>
    public Task<(AnalyticsDependencyStatus Status, string? Problem)> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var probe = Path.Combine(Folder, ".write-check");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return (AnalyticsDependencyStatus.Available, (string?)null);
        }
        catch (Exception e)
        {
            // Whatever stops the folder from being usable (a bad path as much as a full disk) leaves analytics off.
            return (AnalyticsDependencyStatus.UnavailableOther, $"{e.GetType().Name}: {e.Message}");
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => Change(() => _collection = enabled);

    public void SetUserProperty(string name, string value) => Change(() => _userProperties[name] = value);

    public void SetUserId(string id) => Change(() => _userId = id);

    public void SetMinimumSessionDuration(TimeSpan duration) => Change(() => _minimumSession = duration);

    public void SetSessionTimeoutDuration(TimeSpan duration) => Change(() => _sessionTimeout = duration);

    /// <summary>Appends the event <paramref name="name"/> (nothing while collection is off); the session settings go
    /// first, on a line of their own, whenever they changed since the last line.</summary>
    public void LogEvent(string name)
    {
        lock (_gate)
        {
            if (!_collection)
            {
                return;
            }
            var now = _time.GetUtcNow();
            if (_session == Guid.Empty || now - _lastEvent > _sessionTimeout)
            {
                _session = Guid.NewGuid();
            }
            _lastEvent = now;
            var lines = new StringBuilder();
            if (!_configWritten)
            {
                var properties = new JsonObject();
                foreach (var (key, value) in _userProperties)
                {
                    properties[key] = value;
                }
                lines.Append(new JsonObject
                {
                    ["ts"] = Stamp(now),
                    ["event"] = ConfigLine,
                    ["collection"] = _collection,
                    ["userProperties"] = properties,
                    ["minSessionSeconds"] = (int)_minimumSession.TotalSeconds,
                    ["sessionTimeoutSeconds"] = (int)_sessionTimeout.TotalSeconds,
                }.ToJsonString()).Append('\n');
                _configWritten = true;
            }
            lines.Append(new JsonObject
            {
                ["ts"] = Stamp(now),
                ["session"] = _session.ToString("D"),
                ["userId"] = _userId,
                ["event"] = name,
                ["params"] = new JsonObject(),
            }.ToJsonString()).Append('\n');
            try
            {
                Directory.CreateDirectory(Folder);
                File.AppendAllText(CurrentFile, lines.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _configWritten = false;
                _reportError?.Invoke($"Analytics event '{name}' was not written: {e.Message}");
            }
        }
    }

    private static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private void Change(Action change)
    {
        lock (_gate)
        {
            change();
            _configWritten = false;
        }
    }
}
