using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.FaceCutout.Scene;

/// <summary>
/// The face cutout's overlays, painted in code in the club's colours at half the reference size: the cut-out mask
/// (a shaded screen with an oval window and a gold ring), the poster (a frame with a window and a gold band), and
/// the helmet (a navy shell with a gold stripe and a chalk face guard, open where the face is).
/// </summary>
internal static class FaceCutoutArt
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The face window's centre and half-axes, as fractions of the picture.</summary>
    public static readonly Vector2 FaceCentre = new(0.5f, 0.63f);
    public static readonly Vector2 FaceRadius = new(0.27f, 0.18f);

    /// <summary>
    /// The poster's photo window, as fractions of the picture: as wide a share as it is tall, so the window has the
    /// poster's aspect ratio, which is the photo's.
    /// </summary>
    public static readonly Vector2 WindowMin = new(0.1f, 0.05f);
    public static readonly Vector2 WindowMax = new(0.9f, 0.85f);

    /// <summary>The height of the title band's middle, as a fraction of the poster.</summary>
    public const float TitleCentre = 0.92f;

    private static readonly Color32 Clear = new(0, 0, 0, 0);

    public static Sprite Mask()
    {
        var shade = ClubUi.DeepNavy.ToColor32() with { A = 200 };
        var gold = ClubUi.Gold.ToColor32();
        return Paint("CutoutMask", (x, y) =>
        {
            var d = OvalDistance(x, y);
            if (d < -0.02f) return Clear;
            if (d < 0.02f) return gold;
            return shade;
        });
    }

    /// <summary>The poster: navy frame, a window where the photo shows, a gold band at the top for the title.</summary>
    public static Sprite Poster()
    {
        var navy = ClubUi.Navy.ToColor32();
        var gold = ClubUi.Gold.ToColor32();
        var chalk = ClubUi.Chalk.ToColor32();
        return Paint("Poster", (x, y) =>
        {
            var (u, v) = ((x + 0.5f) / Width, (y + 0.5f) / Height);
            var inWindow = u > WindowMin.X && u < WindowMax.X && v > WindowMin.Y && v < WindowMax.Y;
            if (inWindow) return Clear;
            var onEdge = u > WindowMin.X - 0.01f && u < WindowMax.X + 0.01f && v > WindowMin.Y - 0.006f && v < WindowMax.Y + 0.006f;
            if (onEdge) return chalk;
            if (MathF.Abs(v - TitleCentre) < 0.045f && u > 0.06f && u < 0.94f) return gold;
            var stripe = ((int)((u + v) * 40) & 1) == 0;
            return stripe ? navy : ClubUi.DeepNavy.ToColor32();
        });
    }

    public static Sprite Helmet()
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
            var guardBar = MathF.Abs(v - (FaceCentre.Y - FaceRadius.Y * 0.55f)) < 0.008f || MathF.Abs(v - (FaceCentre.Y - FaceRadius.Y * 0.8f)) < 0.008f;
            if (face < 0) return guardBar && MathF.Abs(u - FaceCentre.X) < FaceRadius.X ? chalk : Clear;
            if (v < FaceCentre.Y - FaceRadius.Y * 0.2f && face < 0.12f && MathF.Abs(u - FaceCentre.X) > FaceRadius.X * 0.9f) return Clear;
            if (MathF.Abs(u - FaceCentre.X) < 0.035f && v > FaceCentre.Y + FaceRadius.Y * 0.9f) return gold;
            return shell > 0.93f ? chalk : navy;
        });
    }

    // Signed distance-like measure of a pixel from the face window's rim: negative inside, in fractions of the window.
    private static float OvalDistance(int x, int y) => Oval((x + 0.5f) / Width, (y + 0.5f) / Height, FaceCentre, FaceRadius) - 1;

    private static float Oval(float u, float v, Vector2 centre, Vector2 radius)
    {
        var dx = (u - centre.X) / radius.X;
        var dy = (v - centre.Y) / radius.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Sprite Paint(string name, Func<int, int, Color32> pixel)
    {
        var tex = new Texture2D(Width, Height) { Name = name, WrapMode = WrapMode.Clamp };
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            tex.SetPixel32(x, y, pixel(x, y));
        tex.Apply();
        return Sprite.Create(tex);
    }
}
