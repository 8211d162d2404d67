namespace Vessa.Common.Files;

/// <summary>
/// An exclusive lock on a file that every process (and every opener in this one) honours: held while the lock
/// file is open with no sharing, released on dispose. For short read-change-write steps on a shared file.
/// </summary>
public sealed class CrossProcessLock : IDisposable
{
    private readonly FileStream _stream;

    private CrossProcessLock(FileStream stream) => _stream = stream;

    /// <summary>Waits up to <paramref name="timeout"/> for the lock; an <see cref="IOException"/> when another holder keeps it longer.</summary>
    public static CrossProcessLock Acquire(string lockFile, TimeSpan timeout)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            try
            {
                return new CrossProcessLock(new FileStream(lockFile, options));
            }
            catch (IOException) when (File.Exists(lockFile) && Environment.TickCount64 < deadline)
            {
                // Held by another writer for a few milliseconds: try again shortly.
                Thread.Sleep(2);
            }
            catch (IOException ex) when (File.Exists(lockFile))
            {
                throw new IOException($"{lockFile} stayed locked by another process for {timeout.TotalSeconds:0.#} s", ex);
            }
        }
    }

    public void Dispose() => _stream.Dispose();
}
