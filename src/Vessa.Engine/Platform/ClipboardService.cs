namespace Vessa.Engine.Platform;

/// <summary>Copies text to the clipboard and reads it back. A failing backend is logged; the text is still kept here.</summary>
public sealed class ClipboardService
{
    private readonly Log _log;
    private readonly InMemoryClipboard _fallback = new();
    private IClipboardBackend _backend;

    internal ClipboardService(Log log)
    {
        _log = log;
        _backend = _fallback;
    }

    /// <summary>The clipboard behind the service; the backend sets the window system's, null goes back to memory.</summary>
    public IClipboardBackend Backend
    {
        get => _backend;
        set => _backend = value ?? _fallback;
    }

    public void SetText(string? text)
    {
        text ??= "";
        _fallback.SetText(text);
        if (ReferenceEquals(_backend, _fallback)) return;
        try { _backend.SetText(text); }
        catch (Exception ex) { _log.Warning("Clipboard: could not set the text: " + ex.Message); }
    }

    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    public string GetText()
    {
        try { return _backend.GetText() ?? ""; }
        catch (Exception ex)
        {
            _log.Warning("Clipboard: could not read the text: " + ex.Message);
            return _fallback.GetText() ?? "";
        }
    }
}
