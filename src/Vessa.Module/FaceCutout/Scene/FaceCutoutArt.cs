using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.FaceCutout.Scene;

/// <summary>
/// The face cutout's overlays at the poster's size, painted in code in the club's colours: the guide ring that shows
/// the fan where to put their face (live view only), and the helmet (a navy shell with a gold stripe and a chalk
/// face guard, open where the face is) drawn round that same place.
/// </summary>
internal static class FaceCutoutArt
{
    public const int Width = PosterArt.Width;
    public const int Height = PosterArt.Height;

    /// <summary>Where the face goes, as fractions of the poster (origin lower left), and the face window's half-axes.</summary>
    public static readonly Vector2 FaceCentre = new(0.47f, 0.51f);
    public static readonly Vector2 FaceRadius = new(0.125f, 0.1f);

    private static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>A thin gold ring round the face window with a chalk edge, clear everywhere else.</summary>
    public static Texture2D GuideRing()
    {
        var gold = ClubUi.Gold.ToColor32();
        var chalk = ClubUi.Chalk.ToColor32() with { A = 170 };
        return Paint("CutoutGuide", (x, y) =>
        {
            var d = OvalDistance(x, y);
            if (MathF.Abs(d) < 0.018f) return gold;
            if (MathF.Abs(d) < 0.03f) return chalk;
            return Clear;
        });
    }

    public static Texture2D Helmet()
    {
        var navy = ClubUi.Navy.ToColor32();
        var gold = ClubUi.Gold.ToColor32();
        var chalk = ClubUi.Chalk.ToColor32();
        return Paint("Helmet", (x, y) =>
        {
            var (u, v) = ((x + 0.5f) / Width, (y + 0.5f) / Height);
            var shell = Oval(u, v, FaceCentre + new Vector2(0, 0.02f), FaceRadius * new Vector2(1.35f, 1.4f));
            if (shell > 1) return Clear;
            var face = OvalDistance(x, y);
            var guardBar = MathF.Abs(v - (FaceCentre.Y - FaceRadius.Y * 0.55f)) < 0.006f || MathF.Abs(v - (FaceCentre.Y - FaceRadius.Y * 0.8f)) < 0.006f;
            if (face < 0) return guardBar && MathF.Abs(u - FaceCentre.X) < FaceRadius.X ? chalk : Clear;
            if (v < FaceCentre.Y - FaceRadius.Y * 0.2f && face < 0.12f && MathF.Abs(u - FaceCentre.X) > FaceRadius.X * 0.9f) return Clear;
            if (MathF.Abs(u - FaceCentre.X) < 0.022f && v > FaceCentre.Y + FaceRadius.Y * 0.9f) return gold;
            return shell > 0.93f ? chalk : navy;
        });
    }

    /// <summary><paramref name="top"/> laid over <paramref name="bottom"/> (same size, straight alpha).</summary>
    public static Texture2D Over(Texture2D top, Texture2D bottom, string name)
    {
        var result = new Texture2D(bottom.Width, bottom.Height) { Name = name, WrapMode = WrapMode.Clamp };
        var (t, b, r) = (top.RawData, bottom.RawData, result.RawData);
        for (var i = 0; i < r.Length; i += 4)
        {
            int at = t[i + 3], ab = b[i + 3];
            var a = at + ab * (255 - at) / 255;
            r[i + 3] = (byte)a;
            if (a == 0) continue;
            for (var c = 0; c < 3; c++) r[i + c] = (byte)((t[i + c] * at + b[i + c] * ab * (255 - at) / 255) / a);
        }
        result.Apply();
        return result;
    }

    // Signed distance-like measure of a pixel from the face window's rim: negative inside, in fractions of the window.
    private static float OvalDistance(int x, int y) => Oval((x + 0.5f) / Width, (y + 0.5f) / Height, FaceCentre, FaceRadius) - 1;

    private static float Oval(float u, float v, Vector2 centre, Vector2 radius)
    {
        var dx = (u - centre.X) / radius.X;
        var dy = (v - centre.Y) / radius.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Texture2D Paint(string name, Func<int, int, Color32> pixel)
    {
        var tex = new Texture2D(Width, Height) { Name = name, WrapMode = WrapMode.Clamp };
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            tex.SetPixel32(x, y, pixel(x, y));
        tex.Apply();
        return tex;
    }
}
