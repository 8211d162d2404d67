using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The window's input for the engine: the mouse as the primary pointer, touch points when the platform has
/// real ones, keys (Escape is the back key) and typed characters. Pointer and key events go through an
/// <see cref="InputEventQueue"/>, so a press and release between two frames reach two frames instead of none.
/// Window coordinates (top-left origin, window units) become framebuffer pixels with the origin at the lower
/// left here, and nowhere else.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly GameWindow _window;
    private readonly Dictionary<int, Vector2> _lastTouches = [];
    private readonly InputEventQueue _queue = new();
    private readonly HashSet<KeyCode> _keysDown = [];
    private readonly List<int> _pressedKeys = [];
    private bool _hookTried;
    private Vector2? _lastQueuedPosition;

    public RaylibInputSource(GameWindow window) => _window = window;

    /// <summary>
    /// Whether every press and release of the pointer is heard, even a press and release between two frames;
    /// without it such a pair can only be seen as nothing. Keys are always heard one by one.
    /// </summary>
    public bool HearsEveryClick => MouseButtonHook.IsInstalled;

    /// <summary>Forgets events not yet handed to a frame, so an engine attached now does not get the clicks of what ran before.</summary>
    public void Reset()
    {
        if (MouseButtonHook.IsInstalled) MouseButtonHook.Take();
        while (RL.GetKeyPressed() != 0) { }
        _queue.Clear();
        _keysDown.Clear();
        // A key still held from before is not a new press.
        foreach (var (engine, window, _) in KeyMap.Keys)
            if (RL.IsKeyDown(window)) _keysDown.Add(engine);
        _lastQueuedPosition = null;
    }

    public void Sample(InputFrame frame, EngineHost host) => Sample(frame, host.Screen.Height, host.Log);

    /// <summary>Fills a frame for a screen of this height in pixels (also for a screen drawn outside the engine, the launcher).</summary>
    public void Sample(InputFrame frame, int height, Log log)
    {
        QueuePointer(height, log);
        QueueKeys();
        _queue.Drain(frame);
        frame.SecondaryHeld = RL.IsMouseButtonDown(MouseButton.Right);
        frame.ScrollDelta = RL.GetMouseWheelMove();
        SampleTouches(frame, height);
        frame.Text = TypedText();
    }

    private void QueuePointer(int height, Log log)
    {
        if (!_hookTried)
        {
            _hookTried = true;
            if (!MouseButtonHook.TryInstall()) log.Warning("Mouse clicks are read once a frame here: a click within one frame may be missed");
        }
        if (MouseButtonHook.IsInstalled)
        {
            foreach (var (down, window) in MouseButtonHook.Take())
                QueueEdge(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, ToScreen(window, height));
        }
        else
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left)) QueueEdge(InputEventKind.PointerDown, ToScreen(RL.GetMousePosition(), height));
            if (RL.IsMouseButtonReleased(MouseButton.Left)) QueueEdge(InputEventKind.PointerUp, ToScreen(RL.GetMousePosition(), height));
        }
        var now = ToScreen(RL.GetMousePosition(), height);
        if (now != _lastQueuedPosition) Queue(InputEventKind.PointerMove, now);
    }

    /// <summary>
    /// A press or release where the pointer was at that moment. The pointer got there before the button changed, so
    /// a move to that place goes first: a flick whose last movement and release come in one poll is seen moving while
    /// still held, then released, in the order it happened.
    /// </summary>
    private void QueueEdge(InputEventKind kind, Vector2 position)
    {
        if (_lastQueuedPosition is { } last && last != position) Queue(InputEventKind.PointerMove, position);
        Queue(kind, position);
    }

    private void Queue(InputEventKind kind, Vector2 position)
    {
        _queue.Enqueue(new InputEvent(kind, position));
        _lastQueuedPosition = position;
    }

    /// <summary>
    /// The library queues every key press of a poll, even one released in the same poll, while its up/down state
    /// only tells the end of the poll: presses come from the queue, releases from the state.
    /// </summary>
    private void QueueKeys()
    {
        _pressedKeys.Clear();
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed()) _pressedKeys.Add(key);
        foreach (var (engine, window, repeats) in KeyMap.Keys)
        {
            foreach (var pressed in _pressedKeys)
            {
                if (pressed != (int)window) continue;
                // A second press in one poll means a release between them.
                if (_keysDown.Contains(engine)) QueueKey(InputEventKind.KeyUp, engine);
                QueueKey(InputEventKind.KeyDown, engine);
            }
            var held = RL.IsKeyDown(window);
            if (!held && _keysDown.Contains(engine)) QueueKey(InputEventKind.KeyUp, engine);
            else if (held && !_keysDown.Contains(engine)) QueueKey(InputEventKind.KeyDown, engine);
            else if (held && repeats && RL.IsKeyPressedRepeat(window)) QueueKey(InputEventKind.KeyDown, engine);
        }
    }

    private void QueueKey(InputEventKind kind, KeyCode key)
    {
        _queue.Enqueue(new InputEvent(kind, Key: key));
        if (kind == InputEventKind.KeyDown) _keysDown.Add(key);
        else _keysDown.Remove(key);
    }

    /// <summary>Window position (top-left origin, window units) to engine pixels (lower-left origin).</summary>
    public Vector2 ToScreen(Vector2 window, int screenHeight) =>
        ToScreen(window, _window.PixelScaleX, _window.PixelScaleY, screenHeight);

    internal static Vector2 ToScreen(Vector2 window, float scaleX, float scaleY, int screenHeight) =>
        new(window.X * scaleX, screenHeight - window.Y * scaleY);

    private void SampleTouches(InputFrame frame, int height)
    {
        var count = RL.GetTouchPointCount();
        var mouse = RL.GetMousePosition();
        var seen = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var id = RL.GetTouchPointId(i);
            var window = RL.GetTouchPosition(i);
            // The desktop platform mirrors the mouse into touch slot 0; that is not a finger.
            if (count == 1 && Vector2.DistanceSquared(window, mouse) < 0.25f) continue;
            var position = ToScreen(window, height);
            seen.Add(id);
            var phase = !_lastTouches.TryGetValue(id, out var last) ? TouchPhase.Began
                : Vector2.DistanceSquared(last, position) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            _lastTouches[id] = position;
            frame.Touches.Add(new TouchPoint(id, position, phase));
        }
        foreach (var (id, last) in _lastTouches.ToArray())
        {
            if (seen.Contains(id)) continue;
            frame.Touches.Add(new TouchPoint(id, last, TouchPhase.Ended));
            _lastTouches.Remove(id);
        }
    }

    private static string TypedText()
    {
        StringBuilder? text = null;
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (!Rune.IsValid(cp) || cp < 32) continue;
            (text ??= new StringBuilder()).Append(new Rune(cp).ToString());
        }
        return text?.ToString() ?? "";
    }
}
