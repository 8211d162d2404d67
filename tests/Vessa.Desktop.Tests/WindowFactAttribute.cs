namespace Vessa.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when there is neither a display nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoWindowReason();

    /// <summary>Null where a window can be opened; otherwise why the test is skipped.</summary>
    public static string? NoWindowReason()
    {
        var hasDisplay = !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));
        var hasXvfb = File.Exists("/usr/bin/Xvfb") || File.Exists("/usr/local/bin/Xvfb");
        return hasDisplay || hasXvfb ? null : "Window test skipped: no DISPLAY and no Xvfb installed (apt-get install xvfb xauth)";
    }
}
