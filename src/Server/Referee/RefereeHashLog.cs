using System.Globalization;

namespace Vaxen.Server.Referee;

/// <summary>
/// A check for operators and tests: every referee's state hash after each confirmed tick, one line "room tick hash"
/// (the hash as the match runner and the game's scripted runs print it), so a refereed match can be compared tick for
/// tick with what its clients computed. Hashing every tick costs each referee time, so this runs only when asked for.
/// </summary>
public sealed class RefereeHashLog : IDisposable
{
    private readonly Lock _lock = new();
    private readonly Action<string> _log;
    private StreamWriter? _writer;

    /// <summary>Appends to <paramref name="path"/>, creating it.</summary>
    public RefereeHashLog(string path, Action<string> log)
    {
        _log = log;
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>Writes the tick's line; a write that fails ends the log (once, with a line in the server log), never the referee.</summary>
    public void TickRan(string room, MatchReferee referee)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{room} {referee.Tick} {referee.StateHash():x16}");
        lock (_lock)
        {
            try
            {
                _writer?.WriteLine(line);
            }
            catch (Exception error) when (error is IOException or ObjectDisposedException)
            {
                _log($"referee hashes no longer written: {error.Message}");
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
