/*
 * Sends fake pointer and key events to the shared window and checks what the engine makes of them.
 * Each test builds a scene with a component that notes the input state in every Update, sends
 * events between batches of frames, then compares the notes with what was sent. The window is
 * shown only while a test acts and is hidden again afterwards, since other tests use it too.
 */
using Raylib_cs;
using Vessa.Testing;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// Real pointer and key events, sent through the display server's test extension to the shown window: a press
/// and its release that reach the window within one frame (a touchpad's tap, a quick key) must both count.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    private readonly SharedWindow _window;

    public WindowInputTests(SharedWindow window) => _window = window;

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Each count grows by at most one per Update, so two taps count as two only if the engine
        /// reports them in separate frames.
        /// </summary>
        public int Downs, Ups, Escapes, Enters;

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Downs++;
            if (Input.GetMouseButtonUp(0)) Ups++;
            if (Input.GetKeyDown(KeyCode.Escape)) Escapes++;
            if (Input.GetKeyDown(KeyCode.Enter)) Enters++;
        }
    }

    [WindowFact]
    public void ClicksAndKeysWithinOneFrame_AllCount_InTheUiAndForComponents()
    {
        // Set by the build callback, which runs before the callback that reads it.
        Probe probe = null!;
        var clicks = 0;
        InShownWindow(h =>
        {
            probe = h.CreateObject("Probe").AddComponent<Probe>();
            var canvas = h.CreateObject<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var button = h.CreateObject<RectTransform>("Button", canvas.Transform);
            ((RectTransform)button.Transform).Stretch();
            button.AddComponent<Image>();
            // The button is stretched over the canvas, so a click at the window's centre hits it.
            button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        }, (backend, host, x) =>
        {
            x.MovePointer(SharedWindow.Size / 2, SharedWindow.Size / 2);
            Frames(backend, host, 3);
            // A precondition: without it, a missing click below could not be told from input that
            // was unable to hear it.
            Assert.True(backend.Input.HearsEveryClick, "the window's input could not hear every click");

            for (var i = 0; i < 3; i++)
            {
                x.Click();
                // Several frames per click leave room for the press and the release to be reported
                // one after the other.
                Frames(backend, host, 4);
            }
            x.Tap("Escape");
            Frames(backend, host, 4);
            x.Tap("Escape");
            // Sent straight after the second Escape with no frame between, so two keys wait for
            // the same frame. With the first Escape this makes two Escapes and one Enter.
            x.Tap("Return");
            Frames(backend, host, 4);

            // The same three clicks must reach both ways of listening: components asking for the
            // button's state, and the UI button's event.
            Assert.Equal((3, 3, 3), (probe.Downs, probe.Ups, clicks));
            Assert.Equal((2, 1), (probe.Escapes, probe.Enters));
        });
    }

    private sealed class PointerTrail : Behaviour
    {
        /// <summary>
        /// One entry per Update, in frame order, so that a test can look at the frame just before
        /// the release.
        /// </summary>
        public List<(bool Held, bool Up, System.Numerics.Vector2 Position)> Frames { get; } = [];

        protected override void Update() => Frames.Add((Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.MousePosition));
    }

    [WindowFact]
    public void AMoveAndAReleaseWithinOneFrame_ArriveInTheOrderTheyHappened()
    {
        PointerTrail trail = null!;
        InShownWindow(h => trail = h.CreateObject("Trail").AddComponent<PointerTrail>(), (backend, host, x) =>
        {
            // The fake pointer counts y from the top while the engine's mouse position counts from
            // the bottom: this starts near the bottom edge, and the later move to 10 should read
            // as about 190.
            x.MovePointer(SharedWindow.Size / 2, SharedWindow.Size - 10);
            Frames(backend, host, 3);
            x.Press();
            Frames(backend, host, 3);
            // Drops the frames before the flick, so whatever comes ahead of the release was seen
            // after the move was sent.
            trail.Frames.Clear();
            x.MoveAndRelease(SharedWindow.Size / 2, 10);
            Frames(backend, host, 4);

            // The flick's last movement is seen while the button is still held, then the release where it ended.
            var up = trail.Frames.FindIndex(f => f.Up);
            // Zero would mean the release came in the first frame, with no held frame to show the
            // movement; -1 that it never came.
            Assert.True(up > 0, $"no held frame before the release: {string.Join(" ", trail.Frames)}");
            var lastHeld = trail.Frames[up - 1];
            Assert.True(lastHeld.Held);
            Assert.True(lastHeld.Position.Y > SharedWindow.Size - 20, $"the move reached the frames after the release: {string.Join(" ", trail.Frames)}");
            // The release must not jump: it is reported where the last held frame left the
            // pointer.
            Assert.Equal(lastHeld.Position, trail.Frames[up].Position);
        });
    }

    /// <summary>A scene built by <paramref name="build"/> in the shared window, shown on screen, with test events to send.</summary>
    private void InShownWindow(Action<EngineHost> build, Action<RaylibBackend, EngineHost, FakeInputDevices> act)
    {
        using var host = _window.AttachedHost(build);
        var backend = _window.Backend!;
        using var x = FakeInputDevices.Open();
        Assert.True(x is not null, "the display server cannot be opened for test events");
        try
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
            // Puts the window at the screen's origin, so that screen positions sent by the fake
            // pointer match positions in the window.
            RL.SetWindowPosition(0, 0);
            // Gives the window some frames to appear before any event is sent.
            Frames(backend, host, 10);
            act(backend, host, x!);
        }
        finally
        {
            // Runs even when an assertion in the test fails, so the next test finds the window
            // hidden and without a host.
            RL.SetWindowState(ConfigFlags.HiddenWindow);
            backend.Detach(host);
        }
    }

    private static void Frames(RaylibBackend backend, EngineHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            backend.StepAndPresent(host, 1.0 / 60);
            // Set again after each step, so the next one starts from 200 × 200 whatever the last
            // one left there.
            host.Screen.Width = SharedWindow.Size;
            host.Screen.Height = SharedWindow.Size;
        }
    }
}
