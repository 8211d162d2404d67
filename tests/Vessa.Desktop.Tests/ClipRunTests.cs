using System.Diagnostics;
using System.Text.RegularExpressions;
using Vessa.Common.Files;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>
/// A scripted headless run of each experience records a clip from its offscreen frames: OpenCV's reader opens it
/// with the frames, size and length the run recorded, and Save or Share puts a copy beside the photos.
/// </summary>
[Collection(ModuleSingletons.Name)]
public sealed class ClipRunTests
{
    public static TheoryData<string, string, string, string?, int, int, int, int> Runs => new()
    {
        // The portal visit: the Record control held for 2 s while walking through the doorway, then Save.
        {
            "--scene-id 1",
            "10.0 click Next\n10.7 look 0 -45 1\n14.2 click OpenPortal\n14.6 look 0 -5 1\n20.0 record start\n20.0 walk 3.5 0 3\n"
                + "22.0 record stop\n22.6 click SaveClip\n23.0 screenshot end.png\n",
            "clip.mp4", "Vessa/Augmented Reality", 60, 60, 540, 960
        },
        // Face paint: 1.5 s of the painted face, only the photo frame's part of the screen, then Share.
        {
            "--scene-id 0",
            "4.0 click crest\n5.0 record start\n6.5 record stop\n7.0 click ShareClip\n7.3 screenshot end.png\n",
            "clip.mp4", "Vessa", 45, 45, 540, 604
        },
        // Goal kicking: one goal, then wide kicks until the game is over; the best goal's replay is the clip.
        {
            "--scene 4 --seed 7",
            "1.0 swipe 0.5 0.22 0.5 0.55 0.2\n4.0 swipe 0.5 0.22 0.02 0.5 0.2\n7.0 swipe 0.5 0.22 0.98 0.5 0.2\n"
                + "10.0 swipe 0.5 0.22 0.9 0.6 0.2\n13.0 swipe 0.5 0.22 0.1 0.6 0.2\n16.0 swipe 0.5 0.22 0.9 0.6 0.2\n"
                + "19.0 swipe 0.5 0.22 0.1 0.6 0.2\n22.0 swipe 0.5 0.22 0.9 0.6 0.2\n25.0 screenshot end.png\n",
            "best-goal.mp4", null, 45, 135, 540, 960
        },
    };

    [WindowTheory]
    [MemberData(nameof(Runs))]
    public async Task AScriptedRun_RecordsAClipThatOpensWithItsFramesSizeAndLength(string arguments, string script, string clip,
        string? copiedTo, int fewestFrames, int mostFrames, int width, int height)
    {
        var folder = Temp.Folder();
        var output = await Run(folder, arguments.Split(' '), script);

        var path = Path.Combine(folder, "data", "clips", clip);
        var saved = Regex.Match(output, @"Clip: (\d+) frames \(([\d.]+) s, (\d+) x (\d+)\) saved to " + Regex.Escape(path));
        Assert.True(saved.Success, "no clip saved in:\n" + output);
        var frames = int.Parse(saved.Groups[1].Value);
        Assert.InRange(frames, fewestFrames, mostFrames);
        var file = ClipFileReader.Read(path);
        Assert.Equal((frames, width, height), (file.Frames, file.Width, file.Height));
        Assert.Equal(30, file.FramesPerSecond, 3);
        Assert.Equal(frames / 30.0, file.Seconds, 3);
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(path)!), AtomicFile.IsTemporary);
        if (copiedTo is null) return;
        var copy = Assert.Single(Directory.GetFiles(Path.Combine(folder, "Pictures", copiedTo), "*.mp4"));
        Assert.Equal(await File.ReadAllBytesAsync(path), await File.ReadAllBytesAsync(copy));
    }

    private static async Task<string> Run(string folder, string[] arguments, string script)
    {
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        var input = Path.Combine(folder, "input.txt");
        await File.WriteAllTextAsync(input, script);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder,
        };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Vessa.Desktop.dll"), "--headless", .. arguments,
                     "--input", input, "--data-dir", Path.Combine(folder, "data")])
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display!.Display;
        start.Environment["XDG_PICTURES_DIR"] = Path.Combine(folder, "Pictures");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await output} {await errors}");
        return await output;
    }
}
