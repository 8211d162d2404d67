/*
 * Renders the doorway scene in a child process and judges the saved picture by the colour of
 * single pixels. RunScene supplies a display, runs the app with a screenshot path and an optional
 * input script, and returns the decoded picture with the standard output. The tests then sample
 * fixed points and ask IsRoom whether each shows the near room; any other colour counts as the far
 * world. The points fit only a 540 × 960 picture, with y growing upwards.
 */
using System.Diagnostics;
using Vessa.Engine;
using Vessa.Module.Demos;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>
/// The stencil doorway scene run headless through the app with --screenshot: the picture of an offscreen frame
/// masks like the screen does, from outside and from inside, and so does its render-texture camera in the corner.
/// </summary>
public sealed class StencilDoorwayScreenshotTests
{
    [WindowFact]
    public async Task FromOutside_TheFarWorldShowsOnlyThroughTheDoorway_AndItsSignTakesAClickThroughTheCamera()
    {
        // The click comes at 0.5 s of a 1 s run, so its effect is already visible in the final
        // picture.
        var run = await RunScene(seconds: 1, script: "0.5  click Knock\n");
        var shot = run.Picture;

        Assert.False(IsRoom(shot.GetPixel(160, 600)), "no far world inside the doorway");
        Assert.True(IsRoom(shot.GetPixel(270, 850)), "far world above the doorway");
        Assert.True(IsRoom(shot.GetPixel(50, 500)) && IsRoom(shot.GetPixel(490, 500)), "far world beside the doorway");
        // The sign's face turned green when its button was clicked through the camera's ray.
        Assert.True(Near(shot.GetPixel(195, 500), StencilDoorwayScene.SignKnocked), $"sign face {shot.GetPixel(195, 500)}");
        Assert.Contains("Knock: the sign in the far world was pressed", run.Output);
        // The render-texture camera in the corner shows the same: far world inside its doorway, room above it.
        Assert.False(IsRoom(shot.GetPixel(410, 110)), "no far world inside the corner view's doorway");
        Assert.True(IsRoom(shot.GetPixel(432, 270)), "far world above the corner view's doorway");
    }

    [WindowFact]
    public async Task FromInside_TheFarWorldShowsEverywhereButThroughTheDoorway()
    {
        // No input is scripted; the longer run alone brings the view inside, and the expectations
        // of the other test are reversed.
        var shot = (await RunScene(seconds: 6, script: null)).Picture;

        Assert.True(IsRoom(shot.GetPixel(270, 600)), "the room does not show through the doorway");
        Assert.False(IsRoom(shot.GetPixel(270, 920)), "the room shows above the doorway");
        Assert.False(IsRoom(shot.GetPixel(100, 80)), "the room's floor shows outside the doorway");
        // The corner view is checked on its own, since it is drawn by a separate camera into a
        // texture.
        Assert.True(IsRoom(shot.GetPixel(432, 200)), "the corner view's doorway does not show the room");
        Assert.False(IsRoom(shot.GetPixel(432, 275)), "the corner view shows the room above its doorway");
    }

    private sealed record Run(Texture2D Picture, string Output);

    private static async Task<Run> RunScene(int seconds, string? script)
    {
        // The display must outlive the app. Using declarations are disposed in reverse order, so
        // the process object goes first and the display after it.
        using var display = DisplayServer.Start(out var reason);
        // A display that cannot be started fails the test with its reason instead of skipping it.
        Assert.True(display is not null, "No display for the window test: " + reason);
        var folder = Temp.Folder();
        var shot = Path.Combine(folder, "doorway.png");
        var app = Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var args = new List<string> { app, "--headless", "--scene", StencilDoorwayScene.Name, "--seconds", seconds.ToString(),
            "--screenshot", shot, "--data-dir", folder, "--content", "http://127.0.0.1:9" };
        if (script is not null)
        {
            var path = Path.Combine(folder, "input.txt");
            await File.WriteAllTextAsync(path, script);
            args.AddRange(["--input", path]);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display!.Display;
        using var process = Process.Start(start)!;
        // Reading starts before the wait so that a full pipe cannot block the app; the text is
        // also needed for the failure message.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await AppProcessWait.ForExitAsync(process);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await output} {await errors}");
        var picture = ImageCodec.Decode(await File.ReadAllBytesAsync(shot));
        // Checked before any sampling, because at another size the fixed points would fall on
        // other parts of the scene.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return new Run(picture, await output);
    }

    /// <summary>
    /// Wall and floor have different colours, and both belong to the room.
    /// </summary>
    private static bool IsRoom(Color c) => Near(c, StencilDoorwayScene.Room) || Near(c, StencilDoorwayScene.Floor);

    /// <summary>
    /// Each channel may differ by just under 0.06, about 15 steps of 255. Alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;
}
