using Raylib_cs;

namespace Vessa.Engine.Raylib;

/// <summary>An offscreen target that shows one rectangle of the screen, scaled to the target's size.</summary>
internal readonly record struct AreaTarget(RenderTexture2D Target, Rect Area)
{
    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    /// <summary>A rectangle in screen pixels, in the target's pixels.</summary>
    public Rect ToTarget(Rect screen)
    {
        var sx = Width / Area.Width;
        var sy = Height / Area.Height;
        return new Rect((screen.X - Area.X) * sx, (screen.Y - Area.Y) * sy, screen.Width * sx, screen.Height * sy);
    }
}
