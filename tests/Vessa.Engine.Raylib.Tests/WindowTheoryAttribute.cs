namespace Vessa.Engine.Raylib.Tests;

/// <summary>A table of cases that opens a real window: skipped, with the reason, when there is neither a display nor Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var hasDisplay = !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));
        var hasXvfb = File.Exists("/usr/bin/Xvfb") || File.Exists("/usr/local/bin/Xvfb");
        if (!hasDisplay && !hasXvfb) Skip = "Window test skipped: no DISPLAY and no Xvfb installed (apt-get install xvfb xauth)";
    }
}
