namespace Vessa.Common.Tests;

/// <summary>The test processes' scratch folders: a dead process's folder is swept, a live one's is left alone.</summary>
public sealed class ScratchFolderTests
{
    [Fact]
    public void Sweep_RemovesTheFoldersOfEndedProcesses_AndKeepsThoseOfRunningOnes()
    {
        var ended = FakeRun("ended");
        var running = FakeRun("running");
        var recentLoose = Path.Combine(ScratchFolder.Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(recentLoose);
        var ownFolder = ScratchFolder.Create();
        try
        {
            using (var held = new FileStream(running + ".lock", FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                ScratchFolder.SweepAbandoned();

                Assert.False(Directory.Exists(ended), "the ended process's folder is still there");
                Assert.False(File.Exists(ended + ".lock"), "the ended process's lock file is still there");
                Assert.True(File.Exists(Path.Combine(running, "data.txt")), "a running process's folder was swept");
                Assert.True(Directory.Exists(ownFolder), "this process's own folder was swept");
                Assert.True(Directory.Exists(recentLoose), "a recent loose folder was swept");
            }
        }
        finally
        {
            Directory.Delete(running, true);
            File.Delete(running + ".lock");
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

    /// <summary>A process's folder as a test process leaves it, with a file inside and its lock file beside it.</summary>
    private static string FakeRun(string label)
    {
        Directory.CreateDirectory(ScratchFolder.Root);
        var run = Path.Combine(ScratchFolder.Root, $"run-0-{label}{Guid.NewGuid():N}");
        File.WriteAllBytes(run + ".lock", []);
        Directory.CreateDirectory(run);
        File.WriteAllText(Path.Combine(run, "data.txt"), "x");
        return run;
    }
}
