using Vessa.Engine;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>The stadium's pictures, painted in code: boards, the ball, nets, placeholders and goal icons.</summary>
internal static class StadiumTextures
{
    /// <summary>A sponsor board: two club colours in bold blocks with a white band.</summary>
    public static Texture2D Board(Color32 main, Color32 accent, int seed)
    {
        var tex = new Texture2D(128, 16) { Name = "Board" };
        for (var y = 0; y < tex.Height; y++)
        for (var x = 0; x < tex.Width; x++)
        {
            var block = (x + seed * 13) / 16 % 4;
            var band = y is >= 6 and <= 9;
            tex.SetPixel32(x, y, band ? new Color32(250, 250, 250) : block == 0 ? accent : main);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The ball's leather with two white seams, until the club's ball texture arrives.</summary>
    public static Texture2D Ball()
    {
        var tex = new Texture2D(64, 32) { Name = "Ball" };
        for (var y = 0; y < tex.Height; y++)
        for (var x = 0; x < tex.Width; x++)
            tex.SetPixel32(x, y, x % 32 is 15 or 16 ? new Color32(245, 245, 240) : new Color32(150, 50, 30));
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A plain picture of one colour, for surfaces that wait for a configured picture. One colour looks the same
    /// however it is sampled, so it takes the cheapest sampling: nearest pixel, no mipmaps.
    /// </summary>
    public static Texture2D Plain(Color32 colour, string name)
    {
        var tex = new Texture2D(4, 4) { Name = name, FilterMode = FilterMode.Point, UseMipmaps = false };
        tex.Fill(colour.ToColor());
        tex.Apply();
        return tex;
    }

    /// <summary>A floodlight's bank of lamps: rows of white-hot lamps in their dimmer housings.</summary>
    public static Texture2D LampBank()
    {
        var tex = new Texture2D(40, 24) { Name = "LampBank" };
        for (var y = 0; y < tex.Height; y++)
        for (var x = 0; x < tex.Width; x++)
        {
            var lamp = x % 5 is >= 1 and <= 3 && y % 4 is >= 1 and <= 2;
            tex.SetPixel32(x, y, lamp ? new Color32(255, 253, 240) : new Color32(190, 194, 200));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The goal icon's centre: a white ring, or a gold star for a special goal.</summary>
    public static Texture2D IconCentre(bool critical)
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = critical ? "IconCritical" : "IconNormal" };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x - size / 2f + 0.5f;
            var dy = y - size / 2f + 0.5f;
            var r = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
            var inside = critical ? r < StarRadius(MathF.Atan2(dy, dx)) : r is > 0.7f and < 0.95f;
            tex.SetPixel32(x, y, inside ? (critical ? new Color32(255, 205, 40) : new Color32(255, 255, 255)) : new Color32(0, 0, 0, 0));
        }
        tex.Apply();
        return tex;
    }

    private static float StarRadius(float angle)
    {
        var t = MathF.Abs((angle / (MathF.Tau / 5) % 1 + 1) % 1 - 0.5f) * 2;
        return 0.45f + 0.5f * t;
    }
}
