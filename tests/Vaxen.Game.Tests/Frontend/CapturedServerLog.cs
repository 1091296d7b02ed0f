/*
 * Keeps log output in memory: the loggers made by CreateLogger append formatted lines to one
 * shared queue, which AllText joins for searching.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>Every line the server logs, at every level, for leak checks.</summary>
internal sealed class CapturedServerLog : ILoggerProvider
{
    /// <summary>
    /// Concurrent because server threads may log while a test reads.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();

    public string AllText => string.Join("\n", _lines);

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

        /// <summary>
        /// The exception is written out in full, so text hidden in its message or stack trace is
        /// searched too.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category} {formatter(state, exception)} {exception}");
    }
}
