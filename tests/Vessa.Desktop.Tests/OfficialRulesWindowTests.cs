using System.Diagnostics;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>In the window, "Official rules" on the splash opens the club's rules page with the desktop's address opener.</summary>
public sealed class OfficialRulesWindowTests
{
    [WindowFact]
    public async Task OfficialRules_OpensTheRulesPage_InTheUsersBrowser()
    {
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        var folder = Temp.Folder();
        // A stand-in for the desktop's xdg-open, found first on the path, that notes what it was asked to open.
        var bin = Directory.CreateDirectory(Path.Combine(folder, "bin")).FullName;
        var opened = Path.Combine(folder, "opened.txt");
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{opened}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var script = Path.Combine(folder, "script.txt");
        // The splash is up once the content has arrived; the later clicks find it even on a slow machine.
        File.WriteAllText(script, string.Join('\n', Enumerable.Range(0, 8).Select(i => $"{4 + i} click OfficialRules")) + "\n");

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll"), "--scene-id", "2", "--input", script, "--seconds", "12", "--data-dir", Path.Combine(folder, "profile") })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display!.Display;
        start.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await AppProcessWait.ForExitAsync(process);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await output} {await errors}");

        Assert.True(File.Exists(opened), "nothing was opened; log:\n" + await output);
        var addresses = File.ReadAllLines(opened).Distinct().ToArray();
        Assert.Single(addresses);
        Assert.Matches(@"^http://127\.0\.0\.1:[0-9]+/pages/rules\.html$", addresses[0]);
    }
}
