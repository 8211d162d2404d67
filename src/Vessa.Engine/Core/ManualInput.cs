using System.Numerics;

namespace Vessa.Engine.Core;

/// <summary>
/// Input driven by calls (tests, scripts). Pointer and key events wait in an <see cref="InputEventQueue"/> and
/// reach the frames as the window's would: a press and a release given before the same frame land on two
/// frames. Scrolling and typed text go to the next sampled frame whole. Positions are pixels with the origin at
/// the lower left.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private readonly InputEventQueue _queue = new();
    private Vector2 _position;
    private float _scroll;
    private string _text = "";
    private bool _secondary;

    /// <summary>Events that have not reached a frame yet.</summary>
    public int Pending => _queue.Count;

    public void PointerDown(Vector2 position)
    {
        _position = position;
        _queue.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
    }

    public void PointerMove(Vector2 position)
    {
        _position = position;
        _queue.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
    }

    public void PointerUp() => _queue.Enqueue(new InputEvent(InputEventKind.PointerUp, _position));

    public void PointerUp(Vector2 position)
    {
        _position = position;
        PointerUp();
    }

    /// <summary>Holds or releases the secondary button (the mouse's right button) from the next frame on.</summary>
    public void HoldSecondary(bool held) => _secondary = held;

    public void Scroll(float delta) => _scroll += delta;

    public void Type(string text) => _text += text;

    /// <summary>A key pressed and released at once: down on the next frame, up on the one after.</summary>
    public void PressKey(KeyCode key)
    {
        _queue.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        _queue.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
    }

    public void HoldKey(KeyCode key, bool held) =>
        _queue.Enqueue(new InputEvent(held ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));

    public void Sample(InputFrame frame, EngineHost host)
    {
        _queue.Drain(frame);
        frame.SecondaryHeld = _secondary;
        frame.ScrollDelta = _scroll;
        frame.Text = _text;
        _scroll = 0;
        _text = "";
    }
}
