namespace Vessa.Engine.Core;

/// <summary>
/// Pointer and key events in the order the devices reported them, handed to frames so that none is lost: a
/// press and its release that arrive between the same two frames (a touchpad's tap, a quick key) land on
/// successive frames instead of cancelling out. A pointer press or release gets a frame of its own, at its own
/// position, so a component reading the pointer once per frame sees where it went down, where it moved and where
/// it came up; a key has at most one press or release a frame. What does not fit waits for the next frame.
/// </summary>
public sealed class InputEventQueue
{
    private readonly Queue<InputEvent> _pending = new();
    private readonly HashSet<KeyCode> _held = [];
    private readonly HashSet<KeyCode> _keysThisFrame = [];
    private bool _pointerHeld;

    /// <summary>Events not yet handed to a frame.</summary>
    public int Count => _pending.Count;

    public bool PointerHeld => _pointerHeld;

    public void Enqueue(InputEvent e) => _pending.Enqueue(e);

    /// <summary>Drops the waiting events and forgets what is held.</summary>
    public void Clear()
    {
        _pending.Clear();
        _held.Clear();
        _pointerHeld = false;
    }

    /// <summary>Moves the events that fit into this frame: pointer position, held state and edges, and key edges.</summary>
    public void Drain(InputFrame frame)
    {
        _keysThisFrame.Clear();
        var pointerEvents = 0;
        var pointerEdge = false;
        while (_pending.TryPeek(out var e))
        {
            if (e.IsPointer)
            {
                // An edge starts a frame of its own and ends it; moves gather until the next edge.
                if (pointerEdge || (e.IsPointerEdge && pointerEvents > 0)) break;
                pointerEvents++;
                pointerEdge = e.IsPointerEdge;
            }
            else if (!_keysThisFrame.Add(e.Key))
            {
                break;
            }
            _pending.Dequeue();
            Apply(e, frame);
        }
        frame.PointerHeld = _pointerHeld;
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(_held);
    }

    private void Apply(InputEvent e, InputFrame frame)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                frame.PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown:
                frame.PointerPosition = e.Position;
                frame.PointerWentDown = true;
                _pointerHeld = true;
                break;
            case InputEventKind.PointerUp:
                frame.PointerPosition = e.Position;
                // A release without a press (the press came before the window had the pointer) changes nothing.
                if (_pointerHeld) frame.PointerWentUp = true;
                _pointerHeld = false;
                break;
            case InputEventKind.KeyDown:
                frame.KeysDown.Add(e.Key);
                _held.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (_held.Remove(e.Key)) frame.KeysUp.Add(e.Key);
                break;
        }
    }
}
