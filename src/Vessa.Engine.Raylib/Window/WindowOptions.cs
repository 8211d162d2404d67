namespace Vessa.Engine.Raylib;

/// <summary>How the window opens: its size in pixels, its title, and whether it shows at all.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Vessa";

    public bool Resizable { get; init; } = true;

    /// <summary>A hidden window renders offscreen: headless screenshots on a machine with a display server.</summary>
    public bool Hidden { get; init; }

    /// <summary>Frames per second the loop waits for; 0 runs as fast as frames compute.</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;
}
