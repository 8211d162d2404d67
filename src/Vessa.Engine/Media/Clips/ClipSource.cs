namespace Vessa.Engine.Media.Clips;

/// <summary>
/// What a clip records: a rectangle of the 3D view of the screen (the cameras drawn, before the interface), or
/// everything a camera draws into its target texture.
/// </summary>
public sealed record ClipSource
{
    private ClipSource() { }

    /// <summary>Screen pixels with the origin at the lower left; null for the whole screen.</summary>
    public Rect? ScreenArea { get; private init; }

    /// <summary>The camera whose target texture is recorded; null for the screen.</summary>
    public Camera? Camera { get; private init; }

    public static ClipSource Screen(Rect? area = null) => new() { ScreenArea = area };

    public static ClipSource Target(Camera camera) => new() { Camera = camera ?? throw new ArgumentNullException(nameof(camera)) };

    /// <summary>The size of the recorded picture on a screen of this size (before it is scaled for the clip).</summary>
    public (int Width, int Height) SourceSize(int screenWidth, int screenHeight)
    {
        if (Camera?.TargetTexture is { } target) return (target.Width, target.Height);
        if (ScreenArea is { } area) return (Math.Max(1, (int)MathF.Round(area.Width)), Math.Max(1, (int)MathF.Round(area.Height)));
        return (Math.Max(1, screenWidth), Math.Max(1, screenHeight));
    }
}
