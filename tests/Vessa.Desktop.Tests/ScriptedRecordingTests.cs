using Vessa.Engine;

namespace Vessa.Desktop.Tests;

/// <summary>
/// A script's <c>record start</c> presses the scene's Record control when a user could: at once when it is usable,
/// in the first frame it becomes usable when its screen is still hidden, and never (with a warning) when it stays hidden.
/// </summary>
[Collection(ModuleSingletons.Name)]
public sealed class ScriptedRecordingTests
{
    private sealed class RecordProbe : Behaviour, IPointerPressHandler
    {
        public List<double> Started { get; } = [];

        public List<double> Stopped { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => StartRecording();

        public void OnPointerUp(PointerEventData eventData) => StopRecording();

        public void StartRecording() => Started.Add(Host.Time.UnscaledTotalTime);

        public void StopRecording() => Stopped.Add(Host.Time.UnscaledTotalTime);
    }

    public static TheoryData<string, double?, double?> Scripts => new()
    {
        // The capture screen shown first: the start is pressed in its own frame.
        { "0.5 send CaptureSection OnShowScreen\n1.0 record start\n2.0 record stop", 1.0, 2.0 },
        // Started while the screen is hidden: it waits, and the clip begins with the show.
        { "0.5 record start\n1.0 send CaptureSection OnShowScreen\n2.0 record stop", 1.0, 2.0 },
        // Hidden again before the start: a screen fading out no longer takes the pointer.
        { "0.2 send CaptureSection OnShowScreen\n0.4 send CaptureSection OnHideScreen\n0.5 record start\n1.5 send CaptureSection OnShowScreen\n2.0 record stop", 1.5, 2.0 },
        // Never shown: nothing is pressed, nor let go.
        { "0.5 record start\n2.0 record stop", null, null },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void RecordStart_PressesTheRecordControl_InTheFirstFrameAUserCould(string script, double? started, double? stopped)
    {
        using var host = new EngineHost(new EngineSettings { DataDirectory = Temp.Folder() });
        RecordProbe? probe = null;
        host.Scenes.AddToBuild("Capture", h =>
        {
            var canvas = h.CreateObject<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var section = h.CreateObject<RectTransform>("CaptureSection", canvas.Transform);
            ((RectTransform)section.Transform).Stretch();
            section.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.Interactable = false; g.BlocksRaycasts = false; });
            section.AddComponent<Portal.GameScreen>();
            var record = h.CreateObject<RectTransform>(ScriptedRecording.ControlName, section.Transform);
            ((RectTransform)record.Transform).SizeDelta = new System.Numerics.Vector2(100, 100);
            record.AddComponent<Image>();
            probe = record.AddComponent<RecordProbe>();
        });
        host.Scenes.LoadScene(0);
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        host.InputSource = new ScriptedInput(InputScript.Parse(script));
        host.StepSeconds(2.5, HeadlessRunner.FrameSeconds);

        AssertAt(started, probe!.Started);
        AssertAt(stopped, probe.Stopped);
        Assert.Equal(started is null, host.Memory.Texts.Any(t => t.Contains("never became usable", StringComparison.Ordinal)));
    }

    private static void AssertAt(double? expected, List<double> times)
    {
        if (expected is not { } at)
        {
            Assert.Empty(times);
            return;
        }
        Assert.InRange(Assert.Single(times), at - 1e-6, at + HeadlessRunner.FrameSeconds);
    }
}
