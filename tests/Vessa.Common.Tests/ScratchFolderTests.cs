namespace Vessa.Common.Tests;

/// <summary>The test processes' scratch folders: a dead process's folder is swept, a live one's is left alone.</summary>
public sealed class ScratchFolderTests
{
    [Fact]
    public void Sweep_RemovesTheFoldersOfEndedProcesses_AndKeepsThoseOfRunningOnes()
    {
        var ended = FakeRun("ended", out var endedLock);
        endedLock.Dispose();
        // Held from the moment it exists, as a running process holds it: test processes that start beside this one sweep too.
        var running = FakeRun("running", out var held);
        var recentLoose = Path.Combine(ScratchFolder.Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(recentLoose);
        var ownFolder = ScratchFolder.Create();
        try
        {
            ScratchFolder.SweepAbandoned();

            Assert.False(Directory.Exists(ended), "the ended process's folder is still there");
            Assert.False(File.Exists(ended + ".lock"), "the ended process's lock file is still there");
            Assert.True(File.Exists(Path.Combine(running, "data.txt")), "a running process's folder was swept");
            Assert.True(Directory.Exists(ownFolder), "this process's own folder was swept");
            Assert.True(Directory.Exists(recentLoose), "a recent loose folder was swept");
        }
        finally
        {
            // Removed while still held, so that no other process's sweep races this one.
            Directory.Delete(running, true);
            File.Delete(running + ".lock");
            held.Dispose();
            Directory.Delete(recentLoose, true);
        }
    }

    [Fact]
    public void Create_GivesAFreshFolderInsideThisProcesssFolder()
    {
        var a = ScratchFolder.Create();
        var b = ScratchFolder.Create();

        Assert.NotEqual(a, b);
        Assert.Empty(Directory.EnumerateFileSystemEntries(a));
        Assert.Equal(ScratchFolder.RunFolder, Path.GetDirectoryName(a));
        Assert.True(File.Exists(ScratchFolder.RunFolder + ".lock"));
    }

    /// <summary>A test process's folder with a file inside, and its lock file beside it, taken.</summary>
    private static string FakeRun(string label, out FileStream ownerLock)
    {
        Directory.CreateDirectory(ScratchFolder.Root);
        var run = Path.Combine(ScratchFolder.Root, $"run-0-{label}{Guid.NewGuid():N}");
        ownerLock = new FileStream(run + ".lock", FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        Directory.CreateDirectory(run);
        File.WriteAllText(Path.Combine(run, "data.txt"), "x");
        return run;
    }
}
