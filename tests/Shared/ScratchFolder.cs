using System.ComponentModel;
using System.Diagnostics;

namespace Vessa.Tests.Shared;

/// <summary>
/// Scratch folders for tests, all inside one folder of this test process under the temp folder's "vessa-tests". The
/// process removes its folder as it exits. A process that was killed leaves its folder behind; the next test process
/// removes it, knowing that its owner is gone because the owner's lock file is no longer held. Folders of a process
/// that still runs are never touched.
/// </summary>
internal static class ScratchFolder
{
    private const string RunPrefix = "run-";
    private const string LockSuffix = ".lock";

    /// <summary>Loose folders of test processes that predate the per-process folders, removed once this old.</summary>
    private static readonly TimeSpan LooseFolderAge = TimeSpan.FromHours(6);

    private static readonly Lazy<string> Run = new(OpenRun, LazyThreadSafetyMode.ExecutionAndPublication);

    private static FileStream? _ownerLock;

    public static string Root => Path.Combine(Path.GetTempPath(), "vessa-tests");

    /// <summary>The folder of this test process; it goes away when the process exits.</summary>
    public static string RunFolder => Run.Value;

    /// <summary>A fresh, empty folder for one test.</summary>
    public static string Create()
    {
        var path = Path.Combine(Run.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string OpenRun()
    {
        Directory.CreateDirectory(Root);
        SweepAbandoned();
        for (var attempt = 0; ; attempt++)
        {
            var name = $"{RunPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}";
            try
            {
                // The lock is taken before the folder exists, so a sweeping process never sees a folder without an owner.
                _ownerLock = new FileStream(Path.Combine(Root, name + LockSuffix), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < 5)
            {
                continue;
            }

            var run = Path.Combine(Root, name);
            Directory.CreateDirectory(run);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveAtExit(run);
            return run;
        }
    }

    /// <summary>
    /// The test runner gives a test process a fraction of a second to exit before it kills it, too little to delete a
    /// run's folders; a child process of its own deletes them instead. Should that fail to start, the next test
    /// process sweeps them.
    /// </summary>
    private static void RemoveAtExit(string run)
    {
        try
        {
            using var remover = Process.Start(new ProcessStartInfo("rm", ["-rf", "--", run, run + LockSuffix]) { UseShellExecute = false });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Remove(run, _ownerLock);
        }
    }

    private static void Remove(string run, FileStream? ownerLock)
    {
        TryDeleteFolder(run);
        try { File.Delete(run + LockSuffix); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        ownerLock?.Dispose();
    }

    /// <summary>Removes the folders of test processes that ended without removing their own.</summary>
    internal static void SweepAbandoned()
    {
        foreach (var lockFile in SafeEnumerate(() => Directory.EnumerateFiles(Root, RunPrefix + "*" + LockSuffix)))
        {
            FileStream? held;
            try { held = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            Remove(lockFile[..^LockSuffix.Length], held);
        }

        foreach (var folder in SafeEnumerate(() => Directory.EnumerateDirectories(Root)))
        {
            var name = Path.GetFileName(folder);
            var owned = name.StartsWith(RunPrefix, StringComparison.Ordinal);
            if (owned && File.Exists(folder + LockSuffix)) continue;
            if (!owned && !Guid.TryParseExact(name, "N", out _)) continue;
            // A run folder whose lock file is gone lost its owner mid-removal; a loose folder is left for a while,
            // since a test process of an older build may still be using it.
            if (!owned && DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) < LooseFolderAge) continue;
            TryDeleteFolder(folder);
        }
    }

    private static IEnumerable<string> SafeEnumerate(Func<IEnumerable<string>> list)
    {
        try { return list().ToList(); }
        catch (IOException) { return []; }
        catch (UnauthorizedAccessException) { return []; }
    }

    private static void TryDeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
