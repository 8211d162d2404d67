namespace Vessa.Engine.Platform;

/// <summary>A clipboard that lives in this process only; the fallback without a window.</summary>
public sealed class InMemoryClipboard : IClipboardBackend
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}
