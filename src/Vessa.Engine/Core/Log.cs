namespace Vessa.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, double Time)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "[warn] " + Text,
        LogLevel.Error => "[error] " + Text,
        _ => Text,
    };
}

/// <summary>Receives log lines; sinks must not throw.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>The engine log: plain lines with a level, fanned out to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Lock _gate = new();

    /// <summary>Supplies the time stamp of each line; the host points it at its clock.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, context + ": " + ex);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Clock());
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(line); }
                catch { /* a failing sink must never take the caller down */ }
            }
        }
    }
}
