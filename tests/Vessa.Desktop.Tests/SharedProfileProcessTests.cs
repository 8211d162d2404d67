/*
 * Starts two app processes on one profile folder, each setting a different preference, and waits
 * for both before reading the folder. If either process saved its own view of the preferences over
 * the other's, one of the two values would be missing.
 */
using System.Diagnostics;
using Vessa.Engine;

namespace Vessa.Desktop.Tests;

/// <summary>Two copies of the app on one profile folder, as two real processes.</summary>
public sealed class SharedProfileProcessTests
{
    private static Process Start(string folder, string pref)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll"), "--headless", "--frames", "200",
                     "--scene-id", "2", "--data-dir", folder, "--content", "http://127.0.0.1:9", "--pref", pref })
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // The output is read and thrown away, because a child whose redirected pipe fills up would
        // stall.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    [Fact]
    public async Task TwoRunsOnOneProfile_KeepBothOfTheirPreferences()
    {
        var folder = Temp.Folder();

        // Both are started before either is awaited, so that their runs can overlap.
        using var first = Start(folder, "a1=A");
        using var second = Start(folder, "b1=B");
        await AppProcessWait.ForExitAsync(first, second);

        Assert.Equal((0, 0), (first.ExitCode, second.ExitCode));
        var prefs = new Preferences(folder);
        Assert.Equal(("A", "B"), (prefs.GetString("a1"), prefs.GetString("b1")));
    }
}
