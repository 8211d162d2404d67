namespace Vessa.Engine.Raylib;

/// <summary>Tells whether a window can open here: a display server has to be named in the environment.</summary>
public static class DisplayProbe
{
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>Why no window can open, for the one line a caller prints.</summary>
    public const string NoDisplayMessage =
        "No display: DISPLAY and WAYLAND_DISPLAY are unset. Start the app under a display server (for example `xvfb-run -a`).";
}
