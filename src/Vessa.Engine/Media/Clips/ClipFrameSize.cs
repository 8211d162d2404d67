namespace Vessa.Engine.Media.Clips;

/// <summary>The size a clip is encoded at for a picture of a given size.</summary>
public static class ClipFrameSize
{
    /// <summary>
    /// The picture scaled down (never up) so its short side is at most <paramref name="maxShortSide"/>, both
    /// sides rounded down to even numbers (the encoder works on 2 × 2 colour blocks) and at least 2.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int maxShortSide)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A clip needs a picture of at least one pixel.");
        var scale = Math.Min(1.0, maxShortSide / (double)Math.Min(width, height));
        return (Even(width * scale), Even(height * scale));
    }

    private static int Even(double side) => Math.Max(2, (int)Math.Floor(side + 1e-6) & ~1);
}
