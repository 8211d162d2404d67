using System.Numerics;

namespace Vessa.Desktop;

/// <summary>
/// One timed event of an input script. Positions are fractions of the screen with the origin at the lower
/// left (for look, the heading and elevation in degrees; for walk, metres forward and right); <see cref="Text"/> holds the element name, the typed text, the key name or the file.
/// </summary>
public sealed record ScriptEvent(int Line, double Time, ScriptAction Action)
{
    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    /// <summary>Whether an up event names where the pointer is released.</summary>
    public bool HasPosition { get; init; }

    public double Duration { get; init; }

    public string Text { get; init; } = "";

    public Vessa.Engine.Core.KeyCode Key { get; init; }

    /// <summary>The operation a send event calls on the object named in <see cref="Text"/>.</summary>
    public string Operation { get; init; } = "";

    /// <summary>The text a send event passes, or null.</summary>
    public string? Argument { get; init; }
}
