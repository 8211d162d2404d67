namespace Vessa.Engine.Platform;

/// <summary>
/// Opens web and mail addresses outside the app. Only http, https and mailto are handed on; any other scheme
/// (file, javascript, intent, a program name) is refused with a log line.
/// </summary>
public sealed class UrlLauncher
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    private readonly Log _log;
    private readonly List<Uri> _opened = [];
    private IUrlOpener _opener = new RecordingUrlOpener();

    internal UrlLauncher(Log log) => _log = log;

    /// <summary>What opens accepted addresses; a recorder until the desktop sets its opener.</summary>
    public IUrlOpener Opener
    {
        get => _opener;
        set => _opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Every address handed on, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    /// <summary>Opens the address when it is an absolute http, https or mailto address; true if it was handed on.</summary>
    public bool Open(string? address)
    {
        var text = address?.Trim() ?? "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            _log.Warning($"Refused to open address: not an absolute address: '{text}'");
            return false;
        }
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            _log.Warning($"Refused to open address with scheme '{uri.Scheme}': only http, https and mailto are opened");
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host))
        {
            _log.Warning($"Refused to open address without a host: '{text}'");
            return false;
        }
        _opened.Add(uri);
        try { _opener.Open(uri); }
        catch (Exception ex)
        {
            _log.Warning($"Could not open address: {ex.Message}");
            return false;
        }
        return true;
    }
}
