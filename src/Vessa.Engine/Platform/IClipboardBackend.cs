namespace Vessa.Engine.Platform;

/// <summary>Where clipboard text really goes: the window system's clipboard, set by the backend.</summary>
public interface IClipboardBackend
{
    string? GetText();

    void SetText(string text);
}
