using Microsoft.Extensions.Logging;
using EngineLog = Vessa.Engine.Core.Log;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Vessa.Desktop;

/// <summary>
/// The embedded content server's warnings and errors as lines of the app's own log (and so of vessa.log), each
/// beginning "Content server: "; what it says below a warning stays out, as its console is off inside the app.
/// </summary>
public sealed class EngineLogProvider(EngineLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Forwarder(log);

    public void Dispose() { }

    private sealed class Forwarder(EngineLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Warning and < LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = "Content server: " + formatter(state, exception);
            if (exception is not null) text += " (" + exception.GetBaseException().Message + ")";
            if (logLevel == LogLevel.Warning) log.Warning(text);
            else log.Error(text);
        }
    }
}
