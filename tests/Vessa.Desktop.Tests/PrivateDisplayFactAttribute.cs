namespace Vessa.Desktop.Tests;

/// <summary>
/// A test that sends pointer and key events to a real window: it runs only on a private Xvfb display (none
/// named in DISPLAY), so it never moves the pointer of someone's desktop. Skipped, with the reason, otherwise.
/// </summary>
public sealed class PrivateDisplayFactAttribute : FactAttribute
{
    public PrivateDisplayFactAttribute()
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Input test skipped: it sends events only to a private Xvfb, and DISPLAY names a display already";
        else if (!File.Exists("/usr/bin/Xvfb") && !File.Exists("/usr/local/bin/Xvfb"))
            Skip = "Input test skipped: no Xvfb installed (apt-get install xvfb)";
    }
}
