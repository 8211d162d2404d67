using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// Maps the launcher's design grid (540 × 960 units, origin top left, y down) onto the window's pixels (origin
/// lower left, y up), scaled to fit and centred. Text sizes are scaled and rounded to whole pixels.
/// </summary>
public readonly record struct LauncherLayout(float Unit, float OffsetX, float OffsetY, int Width, int Height)
{
    public const float DesignWidth = 540;
    public const float DesignHeight = 960;

    public static LauncherLayout For(int width, int height)
    {
        var unit = Math.Min(width / DesignWidth, height / DesignHeight);
        return new LauncherLayout(unit, (width - DesignWidth * unit) / 2f, (height - DesignHeight * unit) / 2f, width, height);
    }

    /// <summary>A box given by its left, top, width and height in design units.</summary>
    public Rect Box(float x, float top, float w, float h) =>
        new(MathF.Round(OffsetX + x * Unit), MathF.Round(Height - OffsetY - (top + h) * Unit), MathF.Round(w * Unit), MathF.Round(h * Unit));

    /// <summary>A band across the whole window's width (headers and bars reach the window's edges).</summary>
    public Rect Band(float top, float h)
    {
        var box = Box(0, top, DesignWidth, h);
        return box with { X = 0, Width = Width };
    }

    public float Px(float units) => units * Unit;

    public float Text(float units) => MathF.Max(8, MathF.Round(units * Unit));
}
