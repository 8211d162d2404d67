namespace Vessa.Engine.Graphics;

/// <summary>Repeatable white noise over a grid, for pictures painted in code: the same point and seed give the same
/// value on every machine.</summary>
public static class GridNoise
{
    /// <summary>A value in 0..1 for a grid point.</summary>
    public static float At(int x, int y, int seed)
    {
        var n = unchecked((uint)(x * 374761393 + y * 668265263 + seed * 982451653));
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n ^ (n >> 16)) & 0xFFFF) / 65535f;
    }
}
