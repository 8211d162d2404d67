/*
 * Looks for signs of a sound output without opening one, so that RaylibAudioDevice can skip
 * initialising the audio library where there is none. The checks run from sound server to sound
 * card, and the first hit decides.
 */
namespace Vessa.Engine.Raylib;

/// <summary>Whether this machine has anywhere to send sound: a sound server's socket or a sound card.</summary>
public static class SoundOutputProbe
{
    public static bool Exists()
    {
        // Other systems are not probed and count as having output.
        if (!OperatingSystem.IsLinux()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        try
        {
            // The kernel can list no cards in a file that still exists, so its text is checked
            // too; an empty or unreadable file counts as no output.
            const string cards = "/proc/asound/cards";
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase)
                && File.ReadAllText(cards).Trim().Length > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
