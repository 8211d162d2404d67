/*
 * Passes text to and from the system clipboard only while the window is open; otherwise reads give
 * null and writes are dropped.
 */
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>The window system's clipboard.</summary>
public sealed class RaylibClipboard : IClipboardBackend
{
    public string? GetText() => RL.IsWindowReady() ? RL.GetClipboardText_() : null;

    public void SetText(string text)
    {
        if (RL.IsWindowReady()) RL.SetClipboardText(text ?? "");
    }
}
