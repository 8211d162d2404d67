using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The window's input for the engine: the mouse as the primary pointer, touch points when the platform has
/// real ones, keys (Escape is the back key) and typed characters. Window coordinates (top-left origin, window
/// units) become framebuffer pixels with the origin at the lower left here, and nowhere else.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly GameWindow _window;
    private readonly Dictionary<int, Vector2> _lastTouches = [];

    public RaylibInputSource(GameWindow window) => _window = window;

    public void Sample(InputFrame frame, EngineHost host)
    {
        var height = host.Screen.Height;
        frame.PointerPosition = ToScreen(RL.GetMousePosition(), height);
        frame.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        frame.PointerWentDown = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerWentUp = RL.IsMouseButtonReleased(MouseButton.Left);
        frame.SecondaryHeld = RL.IsMouseButtonDown(MouseButton.Right);
        frame.ScrollDelta = RL.GetMouseWheelMove();
        SampleTouches(frame, height);
        SampleKeys(frame);
        frame.Text = TypedText();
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

    private static void SampleKeys(InputFrame frame)
    {
        frame.KeysHeld.Clear();
        foreach (var (engine, window, repeats) in KeyMap.Keys)
        {
            if (RL.IsKeyPressed(window) || (repeats && RL.IsKeyPressedRepeat(window))) frame.KeysDown.Add(engine);
            if (RL.IsKeyDown(window)) frame.KeysHeld.Add(engine);
            if (RL.IsKeyReleased(window)) frame.KeysUp.Add(engine);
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
