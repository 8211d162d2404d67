using System.Numerics;
using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// Plays an input script into the engine's frames, on top of another input source (the window's) when there is
/// one. An event is due on the first frame whose unscaled game time has reached its time. Swipes move the
/// pointer a step every frame over their duration. Screenshots are collected for the runner to write once the
/// frame has been drawn.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private const double Epsilon = 1e-6;

    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly IInputSource? _inner;
    private readonly List<string> _screenshots = [];
    private readonly ScriptedRecording _recording = new();
    private int _next;
    private bool _scripted;
    private Vector2 _position;
    private bool _held;
    private ScriptEvent? _swipe;
    private bool _swipeStarted;

    public ScriptedInput(InputScript script, IInputSource? inner = null)
    {
        _events = script.Events;
        _inner = inner;
    }

    /// <summary>Clicks a UI element by its object's name; returns why it could not, or null when it did.</summary>
    public Func<EngineHost, string, string?>? Clicker { get; set; }

    /// <summary>The host's switch of the face-paint content to a kit folder ("home", "away").</summary>
    public Action<string>? FacePaintSwitch { get; set; }

    /// <summary>Every event has been delivered and no swipe is under way.</summary>
    public bool IsFinished => _next >= _events.Count && _swipe is null;

    /// <summary>Screenshot files requested by events of the frame just sampled; the runner takes them.</summary>
    public IReadOnlyList<string> PendingScreenshots => _screenshots;

    public void ClearScreenshots() => _screenshots.Clear();

    public void Sample(InputFrame frame, EngineHost host)
    {
        _inner?.Sample(frame, host);
        var now = host.Time.UnscaledTotalTime;
        var screen = host.Screen.Size;
        var wentDown = false;
        var wentUp = false;
        AdvanceSwipe(now, screen, ref wentDown, ref wentUp);
        while (_next < _events.Count && _events[_next].Time <= now + Epsilon)
            Deliver(_events[_next++], frame, host, screen, ref wentDown, ref wentUp);
        _recording.Poll(host);
        if (!_scripted) return;
        frame.PointerPosition = _position;
        frame.PointerHeld = _held;
        frame.PointerWentDown |= wentDown;
        frame.PointerWentUp |= wentUp;
    }

    private void Deliver(ScriptEvent e, InputFrame frame, EngineHost host, Vector2 screen, ref bool wentDown, ref bool wentUp)
    {
        switch (e.Action)
        {
            case ScriptAction.Down:
                _scripted = true;
                _position = e.From * screen;
                _held = true;
                wentDown = true;
                break;
            case ScriptAction.Move:
                _scripted = true;
                _position = e.From * screen;
                break;
            case ScriptAction.Up:
                _scripted = true;
                if (e.HasPosition) _position = e.From * screen;
                if (_held) wentUp = true;
                _held = false;
                break;
            case ScriptAction.Swipe:
                _scripted = true;
                _swipe = e;
                _swipeStarted = false;
                AdvanceSwipe(host.Time.UnscaledTotalTime, screen, ref wentDown, ref wentUp);
                break;
            case ScriptAction.Click:
                Click(host, e);
                break;
            case ScriptAction.Type:
                frame.Text += e.Text;
                break;
            case ScriptAction.Key:
                frame.KeysDown.Add(e.Key);
                frame.KeysUp.Add(e.Key);
                break;
            case ScriptAction.Screenshot:
                _screenshots.Add(e.Text);
                break;
            case ScriptAction.Look:
            case ScriptAction.Walk:
                MoveDevice(host, e);
                break;
            case ScriptAction.Send:
                host.SendMessage(e.Text, e.Operation, e.Argument);
                break;
            case ScriptAction.Record:
                _recording.Apply(host, e.Text == "start", e.Line);
                break;
            case ScriptAction.FacePaintContent:
                if (FacePaintSwitch is null) host.Log.Warning($"Input script line {e.Line}: facepaint {e.Text}: no host to switch the content");
                else FacePaintSwitch(e.Text);
                break;
        }
    }

    /// <summary>A swipe goes down at its start, follows the line frame by frame and goes up at its end.</summary>
    private void AdvanceSwipe(double now, Vector2 screen, ref bool wentDown, ref bool wentUp)
    {
        if (_swipe is not { } s) return;
        if (!_swipeStarted)
        {
            _swipeStarted = true;
            _position = s.From * screen;
            _held = true;
            wentDown = true;
            // Down and up in one frame would be a tap, not a swipe: the release comes a frame later at the earliest.
            return;
        }
        var t = s.Duration <= 0 ? 1 : Math.Clamp((now - s.Time) / s.Duration, 0, 1);
        _position = Vector2.Lerp(s.From, s.To, (float)t) * screen;
        if (t < 1 - Epsilon) return;
        _held = false;
        wentUp = true;
        _swipe = null;
    }

    /// <summary>Turns or carries the simulated AR device; a real device cannot be moved by a script.</summary>
    private static void MoveDevice(EngineHost host, ScriptEvent e)
    {
        if (host.Platform.PlaneDetection is not SimulatedArDevice device)
        {
            host.Log.Warning($"Input script line {e.Line}: {e.Action.ToString().ToLowerInvariant()}: no simulated AR device to move");
            return;
        }
        if (e.Action == ScriptAction.Look) device.Look(e.From.X, e.From.Y, (float)e.Duration);
        else device.Walk(e.From.X, e.From.Y, (float)e.Duration);
    }

    private void Click(EngineHost host, ScriptEvent e)
    {
        if (Clicker is null)
        {
            host.Log.Warning($"Input script line {e.Line}: click {e.Text}: no UI system to click with");
            return;
        }
        if (Clicker(host, e.Text) is { } reason) host.Log.Warning($"Input script line {e.Line}: {reason}");
    }
}
