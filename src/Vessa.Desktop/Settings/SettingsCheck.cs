/*
 * Tests the typed settings one after another and returns a message for the first that fails, so
 * the order of the tests decides which of several bad values is reported. SettingSources supplies
 * the origin shown in each message.
 */
namespace Vessa.Desktop;

/// <summary>The ranges the desktop app's settings must lie in; a value outside is refused at start, never taken.</summary>
public static class SettingsCheck
{
    /// <summary>
    /// Both window bounds are allowed values: 64 and 8192 pass, 63 and 8193 are refused.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 8192;
    public const int MaxPictureMemoryMegabytes = 65_536;
    /// <summary>
    /// A TimeSpan cannot be a constant, so the test below uses plain comparisons instead of a range
    /// pattern. Exactly ten minutes passes.
    /// </summary>
    public static readonly TimeSpan MaxWebTimeout = TimeSpan.FromMinutes(10);

    /// <summary>Why the settings cannot be used, naming the value and where it came from; null when they can.</summary>
    public static string? Problem(AppSettings settings, SettingSources sources)
    {
        string Where(string name) => sources.SourceOf(name);
        if (settings.WindowWidth is < MinWindowSide or > MaxWindowSide)
            return $"WindowWidth {settings.WindowWidth} ({Where(nameof(AppSettings.WindowWidth))}) must be {MinWindowSide} to {MaxWindowSide} pixels";
        if (settings.WindowHeight is < MinWindowSide or > MaxWindowSide)
            return $"WindowHeight {settings.WindowHeight} ({Where(nameof(AppSettings.WindowHeight))}) must be {MinWindowSide} to {MaxWindowSide} pixels";
        if (settings.PictureMemoryMegabytes is < 1 or > MaxPictureMemoryMegabytes)
            return $"PictureMemoryMegabytes {settings.PictureMemoryMegabytes} ({Where(nameof(AppSettings.PictureMemoryMegabytes))}) must be 1 to {MaxPictureMemoryMegabytes}";
        if (settings.WebTimeout <= TimeSpan.Zero || settings.WebTimeout > MaxWebTimeout)
            return $"WebTimeout {settings.WebTimeout} ({Where(nameof(AppSettings.WebTimeout))}) must be more than 0 and at most {MaxWebTimeout}";
        // No address at all is accepted. The scheme is tested as well because other absolute
        // addresses parse too, such as ftp ones.
        if (settings.ContentUrl is { } url
            && (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
            return $"ContentUrl '{url}' ({Where(nameof(AppSettings.ContentUrl))}) must be an absolute http or https address";
        // A blank list is skipped; otherwise it is parsed only to learn whether it is valid, and
        // the result is discarded.
        if (!string.IsNullOrWhiteSpace(settings.Cameras) && !Vessa.Engine.Media.Cameras.CameraSetting.TryParseList(settings.Cameras, out _, out var cameraError))
            return $"Cameras '{settings.Cameras}' ({Where(nameof(AppSettings.Cameras))}): {cameraError}";
        return null;
    }
}
