using System.Numerics;

namespace Vessa.Engine.Core;

/// <summary>What the input devices reported for one frame. Positions are pixels with the origin at the lower left.</summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerWentDown { get; set; }

    public bool PointerWentUp { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>The secondary pointer button (the mouse's right button) is held.</summary>
    public bool SecondaryHeld { get; set; }

    public List<TouchPoint> Touches { get; } = [];

    public HashSet<KeyCode> KeysDown { get; } = [];

    public HashSet<KeyCode> KeysHeld { get; } = [];

    public HashSet<KeyCode> KeysUp { get; } = [];

    /// <summary>Characters typed this frame.</summary>
    public string Text { get; set; } = "";

    public void ClearEdges()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        ScrollDelta = 0;
        Touches.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
        Text = "";
    }
}
