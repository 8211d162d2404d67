using System.Diagnostics;
using Vessa.Engine;
using Vessa.Module.Demos;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>
/// The media check scene run headless through the app with the embedded content server: the cameras that
/// --cameras names show their pictures (a turned and mirrored one turned back upright by the view), and the
/// server's generated clip plays in the video tile.
/// </summary>
public sealed class MediaCheckScreenshotTests
{
    [WindowFact]
    public async Task TheNamedCameras_AndTheServersClip_ShowInTheirTiles()
    {
        var (shot, output) = await RunScene("back,front:rot=90:mirror", seconds: 3);

        var wall = shot.GetPixel(146, 760);
        // Red has to lead blue by more than 0.05, so a plain white or grey area fails even when it
        // is bright enough.
        Assert.True(wall.R > 0.7f && wall.B < wall.R - 0.05f, $"the back camera's wall: {wall}");
        var suit = shot.GetPixel(328, 690);
        Assert.True(suit.R > 0.6f && suit.B < 0.35f, $"the turned front camera's orange suit, upright: {suit}");
        var pitch = shot.GetPixel(150, 110);
        Assert.True(pitch.G > pitch.R + 0.1f && pitch.G > pitch.B + 0.1f, $"the clip's pitch: {pitch}");
        Assert.DoesNotContain("[error]", output);
    }

    private static async Task<(Texture2D Picture, string Output)> RunScene(string cameras, int seconds)
    {
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        var folder = Temp.Folder();
        var shot = Path.Combine(folder, "media.png");
        var app = Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--scene", MediaCheckScene.Name, "--seconds", seconds.ToString(),
                     "--cameras", cameras, "--screenshot", shot, "--data-dir", folder })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display!.Display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await AppProcessWait.ForExitAsync(process);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await output} {await errors}");
        return (ImageCodec.Decode(await File.ReadAllBytesAsync(shot)), await output + await errors);
    }
}
