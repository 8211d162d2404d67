using System.Security.Cryptography;
using System.Text;

namespace Vessa.Common.Files;

/// <summary>
/// An exclusive lock named after a file, honoured by every process of the programs (and every holder in this one):
/// a named system mutex, so a waiter blocks until the holder lets go instead of polling. For short read-change-write
/// steps on a shared file; acquired and released on one thread.
/// </summary>
public sealed class CrossProcessLock : IDisposable
{
    private readonly Mutex _mutex;

    private CrossProcessLock(Mutex mutex) => _mutex = mutex;

    /// <summary>Waits up to <paramref name="timeout"/> for the lock on <paramref name="path"/>; an <see cref="IOException"/> when another holder keeps it longer.</summary>
    public static CrossProcessLock Acquire(string path, TimeSpan timeout)
    {
        var mutex = new Mutex(initiallyOwned: false, NameFor(path));
        try
        {
            if (!mutex.WaitOne(timeout))
                throw new IOException($"{path} stayed locked by another process for {timeout.TotalSeconds:0.#} s");
        }
        catch (AbandonedMutexException)
        {
            // Its holder ended without letting go (a process killed mid-write): the lock is ours now, and the file
            // it guarded is whole, since every write replaces it atomically.
        }
        catch
        {
            mutex.Dispose();
            throw;
        }
        return new CrossProcessLock(mutex);
    }

    // One name per file, whatever the path's length or characters, the same in every process of this user.
    private static string NameFor(string path) =>
        "vessa-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(path))))[..40];

    public void Dispose()
    {
        _mutex.ReleaseMutex();
        _mutex.Dispose();
    }
}
