using Vaxen.Server.Backend.Storage;
using Vaxen.Server.Referee;

namespace Vaxen.Server.Backend;

/// <summary>
/// Reports handed to the backend in the same process: applied to its match results as they come. Reports that come
/// before the backend has opened its store wait for it.
/// </summary>
public sealed class StoreReports(Action<string> log) : IRefereeReports
{
    private readonly Lock _lock = new();
    private readonly List<RefereeReport> _early = [];
    private MatchResultStore? _store;

    /// <summary>The backend's store, once the backend runs; reports that waited for it are applied now.</summary>
    public void Attach(MatchResultStore store)
    {
        List<RefereeReport> early;
        lock (_lock)
        {
            _store = store;
            early = [.. _early];
            _early.Clear();
        }

        foreach (var report in early)
        {
            Apply(store, report, log);
        }
    }

    public void Send(RefereeReport report)
    {
        MatchResultStore? store;
        lock (_lock)
        {
            store = _store;
            if (store is null && _early.Count < 10_000)
            {
                _early.Add(report);
            }
        }

        if (store is not null)
        {
            Apply(store, report, log);
        }
    }

    /// <summary>Applies one report; a storage failure is logged and loses only that report.</summary>
    public static void Apply(MatchResultStore store, RefereeReport report, Action<string> log)
    {
        try
        {
            switch (report.Kind)
            {
                case RefereeReport.Playing:
                    store.Playing(report.Match, report.Player!);
                    break;
                case RefereeReport.Over:
                    store.GameOver(report.Match, report.Player!, report.Rank);
                    break;
                case RefereeReport.Void:
                    store.Void(report.Match, report.Player);
                    break;
            }
        }
        catch (Exception error) when (error is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            log($"referee report {report.Kind} of match {report.Match} not stored: {error.Message}");
        }
    }
}
