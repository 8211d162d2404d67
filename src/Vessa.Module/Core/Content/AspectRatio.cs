/// <summary>Reduces a screen size to a small whole-number ratio, such as 9:16 for 1080 × 1920.</summary>
public static class AspectRatio
{
    // A finite ratio settles well before this (some multiplier up to about 200 always lands within rounding of a
    // whole number); the bound only guarantees that no input can keep the search going.
    private const int MaxMultiplier = 10_000;

    /// <summary>The reduced ratio of x to y: the whole number first, the smallest multiplier that reaches it second.</summary>
    public static (float first, float second) GetAspectRatio(int x, int y)
    {
        // A window with no height has no shape (0/0 would never settle); call it square.
        if (y == 0) return (1f, 1f);

        var ratio = (float)x / y;
        for (var i = 1; ; i++)
        {
            var scaled = ratio * i;
            var twoDecimals = Math.Round((double)scaled, 2, MidpointRounding.ToEven);
            var whole = MathF.Round(scaled, MidpointRounding.ToEven);
            if (twoDecimals == whole || i == MaxMultiplier) return ((float)twoDecimals, i);
        }
    }
}
