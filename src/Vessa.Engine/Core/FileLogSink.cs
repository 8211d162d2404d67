/*
 * Creates the folder if needed, opens the file for appending, and stamps each line with the real
 * clock's UTC time before writing it.
 */
namespace Vessa.Engine.Core;

/// <summary>Appends log lines to a file, flushed per line so nothing is lost on a crash.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // ReadWrite sharing lets another process or sink open the log while this one holds it.
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    public void Write(in LogLine line)
    {
        lock (_gate) _writer.WriteLine($"{RealClock.UtcNow:O} {line}");
    }

    public void Dispose()
    {
        // Taking the same lock as Write lets a line in progress finish before the file closes.
        lock (_gate) _writer.Dispose();
    }
}
