/*
 * Runs input scripts and whole headless runs inside the test process. The input tests go through
 * Run, which steps a small host frame by frame while a PointerProbe records what Input reports,
 * and then search that record for the frame of each event. The headless tests go through
 * DesktopApp.Prepare and RunAsync instead, and judge the run by its exit code, its error text and
 * what it left in the data folder.
 */
using Vessa.Module.Dispatch;
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Desktop.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other.
/// </summary>
[Collection(ModuleSingletons.Name)]
public sealed class ScriptedRunTests
{
    private sealed class PointerProbe : Behaviour
    {
        /// <summary>
        /// One entry per Update, holding the input state as a behaviour sees it in that frame.
        /// </summary>
        public List<(long Frame, bool Down, bool Held, bool Up, Vector2 Position, string Text, bool Escape)> Frames { get; } = [];

        protected override void Update() =>
            Frames.Add((Host.Time.FrameCount, Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0),
                Input.MousePosition, Input.InputString, Input.GetKeyDown(KeyCode.Escape)));
    }

    /// <summary>
    /// Steps the script for the given number of frames. The host is returned undisposed, so each
    /// caller must dispose it.
    /// </summary>
    private static (EngineHost Host, PointerProbe Probe, ScriptedInput Input) Run(string script, int frames)
    {
        var host = new EngineHost(new EngineSettings { DataDirectory = Temp.Folder() });
        PointerProbe? probe = null;
        host.Scenes.AddToBuild("Probe", h => probe = h.CreateObject("Probe").AddComponent<PointerProbe>());
        host.Scenes.LoadScene(0);
        // Round sizes keep the arithmetic easy: the script's fractions 0.25 and 0.1 become 0.25 ×
        // 100 = 25 and 0.1 × 200 = 20 pixels.
        host.Screen.Width = 100;
        host.Screen.Height = 200;
        var input = new ScriptedInput(InputScript.Parse(script));
        host.InputSource = input;
        host.StepFrames(frames, HeadlessRunner.FrameSeconds);
        return (host, probe!, input);
    }

    [Fact]
    public void EventsArrive_OnTheFirstFrameThatReachesTheirTime_InScreenPixelsFromTheLowerLeft()
    {
        var (host, probe, _) = Run("0.5 down 0.25 0.1\n0.6 up\n1.0 type Jane Doe\n1.0 key escape", 70);
        using var _ = host;
        var down = probe.Frames.Single(f => f.Down);
        Assert.Equal(29, down.Frame); // frame 29 is the 30th: 30/60 s
        Assert.Equal(new Vector2(25, 20), down.Position);
        Assert.Equal(35, probe.Frames.Single(f => f.Up).Frame);
        // Both events are set for 1.0 s, so the whole text and the Escape key must show up in the
        // same frame.
        var typed = probe.Frames.Single(f => f.Text.Length > 0);
        Assert.Equal(("Jane Doe", true), (typed.Text, typed.Escape));
    }

    [Fact]
    public void ASwipe_GoesDown_MovesEveryFrame_AndGoesUpAtItsEnd()
    {
        var (host, probe, input) = Run("0.1 swipe 0.5 0.1 0.5 0.6 0.2", 30);
        using var _ = host;
        // A swipe of 0.2 s spans about 12 frames at 60 a second; the check below allows 11. It
        // ends at 0.6 × 200 = 120 pixels up.
        var held = probe.Frames.Where(f => f.Held).ToList();
        Assert.True(held[0].Down);
        Assert.Equal(new Vector2(50, 20), held[0].Position);
        Assert.True(held.Count >= 11, $"held for {held.Count} frames");
        Assert.All(held.Zip(held.Skip(1)), pair => Assert.True(pair.Second.Position.Y > pair.First.Position.Y));
        var up = probe.Frames.Single(f => f.Up);
        Assert.True(Vector2.Distance(new Vector2(50, 120), up.Position) < 0.01f, $"released at {up.Position}");
        Assert.True(input.IsFinished);
    }

    [Fact]
    public async Task AHeadlessRun_StepsExactlyTheFramesAsked_AndWritesTheHostsSceneId()
    {
        var folder = Temp.Folder();
        var app = DesktopApp.Prepare(["--headless", "--frames", "45", "--scene-id", "5", "--data-dir", folder, "--content", "http://127.0.0.1:9"],
            TextWriter.Null, TextWriter.Null, out _);
        Assert.NotNull(app);
        Assert.Equal(0, await app.RunAsync());
        Assert.Equal(45, app.FramesRun);
        var log = File.ReadAllText(Path.Combine(folder, AppSettings.LogFileName));
        Assert.Contains("Scene loaded: Dispatch", log);
        Assert.DoesNotContain("Loading after...", log);
        // A second host on the same folder reads the preference back from disk. The default of -1
        // differs from 5, so a value that was not saved fails the test.
        using var check = new EngineHost(new EngineSettings { DataDirectory = folder });
        Assert.Equal(5, check.Prefs.GetInt("scene_id", -1));
    }

    [Fact]
    public async Task AHeadlessRun_OfAnUnknownScene_IsRefusedWithExitCodeTwo()
    {
        var error = new StringWriter();
        var app = DesktopApp.Prepare(["--headless", "--frames", "5", "--scene", "Nowhere", "--data-dir", Temp.Folder(), "--content", "http://127.0.0.1:9"],
            TextWriter.Null, error, out _);
        // Prepare accepts the unknown name and still returns an app; the refusal comes only from
        // RunAsync.
        Assert.Equal(2, await app!.RunAsync());
        Assert.Contains("no scene named 'Nowhere'", error.ToString());
        // The refusal lists every scene the module registers, those opened by name included.
        foreach (var scene in BuildList.Scenes) Assert.Contains(scene.Name, error.ToString());
    }
}
