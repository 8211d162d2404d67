/*
 * Runs the launcher as a separate process on a private display, clicks through that display's
 * input devices and follows progress only by the process's standard output. One log line says the
 * window is up, a later one that the dispatch scene has loaded; the click has to fall between
 * them.
 */
using System.Diagnostics;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>The launcher in its real window: a touchpad's tap (press and release at once) on an experience starts it.</summary>
public sealed class LauncherTapTests
{
    // The private display's screen; the window library centres its 540 × 960 window on it.
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 2048;

    [PrivateDisplayFact]
    public async Task AQuickTapOnGoalKicking_StartsIt()
    {
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        using var devices = FakeInputDevices.Open(display!.Display);
        Assert.True(devices is not null, "the display server cannot be opened for test events");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll"), "--data-dir", Temp.Folder() })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Display;
        using var process = Process.Start(start)!;
        var log = new List<string>();
        var launcherUp = new TaskCompletionSource();
        var dispatched = new TaskCompletionSource();
        // Runs on another thread, hence the lock round the list; null data marks the end of the
        // stream.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (log) log.Add(e.Data);
            if (e.Data.StartsWith("Launcher: first frame", StringComparison.Ordinal)) launcherUp.TrySetResult();
            if (e.Data == "Scene loaded: Dispatch") dispatched.TrySetResult();
        };
        process.BeginOutputReadLine();
        // The redirected error stream must be drained too, or a full pipe would block the
        // launcher.
        process.BeginErrorReadLine();
        try
        {
            await launcherUp.Task.WaitAsync(AppProcessWait.Bound);
            // The goal-kicking card, 140 × 470 design units from the top left of the window.
            devices!.MovePointer((ScreenWidth - 540) / 2 + 140, (ScreenHeight - 960) / 2 + 470);
            // The pointer is at 370 + 140 = 510 across and 544 + 470 = 1014 down.
            devices.Click();

            // Racing a delay instead of throwing on timeout lets the failure message carry the
            // log.
            var started = await Task.WhenAny(dispatched.Task, Task.Delay(AppProcessWait.Bound)) == dispatched.Task;
            lock (log) Assert.True(started, "the tap did not start goal kicking; log:\n" + string.Join("\n", log));
        }
        finally
        {
            // The launcher must be gone before the display it draws on is disposed at the method's
            // end.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }
}
