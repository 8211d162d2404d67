using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is, where it went down, and how it moved (pixels, origin lower left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Mouse wheel notches this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The graphic the pointer is over, if any.</summary>
    public Graphic? Hit { get; internal set; }
}
