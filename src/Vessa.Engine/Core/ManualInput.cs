using System.Numerics;

namespace Vessa.Engine;

/// <summary>
/// Input driven by calls (tests, scripts): each call describes what the next sampled frame reports.
/// Positions are pixels with the origin at the lower left.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private Vector2 _position;
    private bool _held;
    private bool _down;
    private bool _up;
    private bool _secondary;
    private float _scroll;
    private string _text = "";
    private readonly HashSet<KeyCode> _keysDown = [];
    private readonly HashSet<KeyCode> _keysHeld = [];
    private readonly HashSet<KeyCode> _keysUp = [];

    public void PointerDown(Vector2 position)
    {
        _position = position;
        _held = true;
        _down = true;
    }

    public void PointerMove(Vector2 position) => _position = position;

    public void PointerUp()
    {
        _held = false;
        _up = true;
    }

    public void PointerUp(Vector2 position)
    {
        _position = position;
        PointerUp();
    }

    /// <summary>Holds or releases the secondary button (the mouse's right button) at the pointer's position.</summary>
    public void HoldSecondary(bool held) => _secondary = held;

    public void Scroll(float delta) => _scroll += delta;

    public void Type(string text) => _text += text;

    public void PressKey(KeyCode key)
    {
        _keysDown.Add(key);
        _keysUp.Add(key);
    }

    public void HoldKey(KeyCode key, bool held)
    {
        if (held) { _keysDown.Add(key); _keysHeld.Add(key); }
        else { _keysHeld.Remove(key); _keysUp.Add(key); }
    }

    public void Sample(InputFrame frame, EngineHost host)
    {
        frame.PointerPosition = _position;
        frame.PointerHeld = _held;
        frame.PointerWentDown = _down;
        frame.PointerWentUp = _up;
        frame.SecondaryHeld = _secondary;
        frame.ScrollDelta = _scroll;
        frame.Text = _text;
        frame.KeysDown.UnionWith(_keysDown);
        frame.KeysUp.UnionWith(_keysUp);
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(_keysHeld);
        _down = _up = false;
        _scroll = 0;
        _text = "";
        _keysDown.Clear();
        _keysUp.Clear();
    }
}
