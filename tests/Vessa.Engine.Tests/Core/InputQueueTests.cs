/*
 * Queues pointer and key events on a manual input source before any frame runs, then compares what
 * a behaviour saw on each frame. Recorder turns the input state of every Update into one line of
 * text. Its list is null until the configure callback supplies the shared one, so that must happen
 * before the first frame.
 */
using System.Numerics;

namespace Vessa.Engine.Tests.Core;

/// <summary>Pointer and key events given before one frame reach the frames one edge at a time, in order.</summary>
public sealed class InputQueueTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly ManualInput _input = new();
    private readonly List<string> _seen = [];

    public InputQueueTests()
    {
        _engine.Host.InputSource = _input;
        _engine.Add<Recorder>(configure: r => r.Seen = _seen);
    }

    public void Dispose() => _engine.Dispose();

    private sealed class Recorder : Behaviour
    {
        public List<string> Seen = null!;

        protected internal override void Update()
        {
            var parts = new List<string>();
            if (Input.GetMouseButtonDown(0)) parts.Add("down");
            if (Input.GetMouseButton(0)) parts.Add("held");
            if (Input.GetMouseButtonUp(0)) parts.Add("up");
            foreach (var key in new[] { KeyCode.Escape, KeyCode.Enter })
            {
                if (Input.GetKeyDown(key)) parts.Add(key + " down");
                if (Input.GetKeyUp(key)) parts.Add(key + " up");
            }
            // A frame without button or key activity still adds an entry, which then starts with
            // the space before the @.
            Seen.Add(string.Join(" ", parts) + " @" + Input.MousePosition.X + "," + Input.MousePosition.Y);
        }
    }

    [Fact]
    public void APressMoveAndReleaseBeforeOneFrame_AreSeenDownMovedAndUp_OnFramesOfTheirOwn()
    {
        _input.PointerDown(new Vector2(10, 10));
        _input.PointerMove(new Vector2(20, 20));
        _input.PointerMove(new Vector2(30, 30));
        _input.PointerUp(new Vector2(30, 30));
        _engine.Frames(4);

        // The press frame counts as both down and held, at the press position. The two moves merge
        // into one frame at the last position, the release gets the next, and the fourth frame is
        // idle.
        Assert.Equal(["down held @10,10", "held @30,30", "up @30,30", " @30,30"], _seen);
        Assert.Equal(0, _input.Pending);
    }

    [Fact]
    public void TwoTapsOfAKey_AndAnotherKey_BeforeOneFrame_AreEachSeen()
    {
        _input.PressKey(KeyCode.Escape);
        _input.PressKey(KeyCode.Escape);
        _input.PressKey(KeyCode.Enter);
        _engine.Frames(5);

        // Edges of one key need separate frames, so two Escape taps take four. Enter's press
        // follows the last Escape release in the queue and, being another key, can share its
        // frame; its own release needs a fifth.
        Assert.Equal(["Escape down @0,0", "Escape up @0,0", "Escape down @0,0", "Escape up Enter down @0,0", "Enter up @0,0"], _seen);
    }
}
