namespace Vaxen.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One recorded log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The console log at three levels: lines go to stderr, an optional file and, for tests, a record.</summary>
public sealed class EngineLog
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _recorded = [];
    private readonly TextWriter? _console;
    private readonly string? _filePath;
    private readonly bool _record;

    /// <summary>A log writing to <paramref name="console"/> (stderr when omitted) and, when given, appending to a file.</summary>
    public EngineLog(TextWriter? console = null, string? filePath = null, bool record = false)
    {
        _console = console ?? Console.Error;
        _filePath = filePath;
        _record = record;
    }

    private EngineLog(bool record)
    {
        _console = null;
        _record = record;
    }

    /// <summary>A log that only records its lines (for tests); nothing is written anywhere.</summary>
    public static EngineLog Recording() => new(record: true);

    /// <summary>The lines logged so far, when this log records.</summary>
    public IReadOnlyList<LogEntry> Recorded
    {
        get
        {
            lock (_gate)
            {
                return _recorded.ToArray();
            }
        }
    }

    /// <summary>Logs an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => "[info] " + message,
        };
        lock (_gate)
        {
            if (_record)
            {
                _recorded.Add(new LogEntry(level, message));
            }
            _console?.WriteLine(line);
            if (_filePath is not null)
            {
                try
                {
                    File.AppendAllText(_filePath, line + Environment.NewLine);
                }
                catch (IOException)
                {
                    // A log file that cannot be written must not stop the game; stderr still has the line.
                }
            }
        }
    }
}
