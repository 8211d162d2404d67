/*
 * Starts the built app as a separate process with its window on the display that DisplayServer
 * provides, lets it run 30 frames and take a screenshot, then judges the exit code, the picture
 * and the console output.
 */
using System.Diagnostics;
using Vessa.Engine;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>The desktop app in its real window on an X display: the dispatch scene shows and is screenshotted.</summary>
public sealed class RealWindowTests
{
    [WindowFact]
    public async Task TheDispatchScene_ShowsInARealWindow_AndTheScreenshotIsNotBlank()
    {
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        var folder = Temp.Folder();
        var shot = Path.Combine(folder, "dispatch.png");
        var app = Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll");
        // Redirecting the streams and setting the child's own DISPLAY below both require
        // UseShellExecute to be off.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--scene", "0", "--frames", "30", "--screenshot", shot, "--data-dir", folder, "--content", "http://127.0.0.1:9" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display!.Display;
        using var process = Process.Start(start)!;
        // Both streams are read while the app runs; if they were left until after the exit, a full
        // pipe could block the app and the wait would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await AppProcessWait.ForExitAsync(process);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await output} {await errors}");

        var picture = ImageCodec.Decode(await File.ReadAllBytesAsync(shot));
        // No size is passed on the command line, so this pins the app's default window size.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        var colours = new HashSet<Color32>();
        // Every fourth pixel each way gives 240 rows of 135 samples, 32,400 in all.
        for (var y = 0; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4) colours.Add(picture.GetPixel32(x, y));
        // The club background, its stripes and anti-aliased "Loading..." text: far more than a blank frame's one colour.
        Assert.True(colours.Count > 8, $"only {colours.Count} colours in the screenshot");
        Assert.Contains("Scene loaded: Dispatch", await output);
    }
}
