/*
 * Collects log lines in one list that the loggers made here share, whatever their category; the
 * list is also the lock, since server threads may add while a test reads.
 */
using Microsoft.Extensions.Logging;

namespace Vessa.ContentServer.Tests;

/// <summary>Keeps the server's log lines (level and text) for the test to read.</summary>
internal sealed class LogLines : ILoggerProvider
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        // A copy, so lines logged later cannot disturb a caller's enumeration.
        get { lock (_lines) return [.. _lines]; }
    }

    public IReadOnlyList<string> Containing(string text) => Lines.Where(l => l.Text.Contains(text, StringComparison.Ordinal)).Select(l => l.Text).ToList();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose() { }

    private sealed class Logger(LogLines owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The exception's full text follows the message, so a search for its type name finds
            // it.
            lock (owner._lines) owner._lines.Add((logLevel, formatter(state, exception) + (exception is null ? "" : " | " + exception)));
        }
    }
}
