using System.Numerics;
using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>One frame of the launcher's input: pointer in window pixels (origin lower left), keys, typed text.</summary>
public sealed record LauncherInput
{
    public Vector2 Pointer { get; init; }

    public bool Pressed { get; init; }

    public bool Held { get; init; }

    public bool Released { get; init; }

    public float Wheel { get; init; }

    public string Text { get; init; } = "";

    public IReadOnlySet<KeyCode> Keys { get; init; } = new HashSet<KeyCode>();

    /// <summary>Ctrl+V was pressed; the text is what the clipboard held.</summary>
    public string? Pasted { get; init; }

    public bool Key(KeyCode key) => Keys.Contains(key);
}
