/*
 * Paints the pictures for the stadium's landmarks with Skia and hands them over as engine
 * textures. Each picture property paints a new texture every time it is read, so read it once and
 * keep the result. The properties go through Clamped, which calls Paint and then sets the wrap
 * mode; StadiumScene calls Paint directly for the catalogue pictures, which keep the texture's
 * default wrap mode.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Vessa.Engine.Core;
using Vessa.Engine.Graphics;

namespace Vessa.ContentServer.Pictures.Panorama;

/// <summary>The club's art on the stadium's landmarks: the big screen, the tours banner, the crest flag and the tunnel's sign.</summary>
internal sealed class LandmarkArt(ClubPalette p)
{
    public Texture2D HistoryScreen => Clamped(720, 400, c =>
    {
        c.Clear(new SKColor(0x08, 0x0A, 0x12));
        Artwork.Crest(c, p, new SKPoint(150, 200), 220);
        using var ink = Artwork.Fill(p.Secondary);
        BlockFont.DrawFitted(c, "OUR", new SKRect(290, 70, 690, 170), 16, ink);
        // Width limits this word: 7 letters span 41 cells, so a cell is 400 / 41, about 9.8
        // pixels, while the three letters above are limited by height to 100 / 7, about 14.3.
        BlockFont.DrawFitted(c, "HISTORY", new SKRect(290, 180, 690, 280), 16, ink);
        using var chalk = Artwork.Fill(p.Chalk);
        BlockFont.DrawFitted(c, "SINCE " + p.Founded, new SKRect(290, 300, 690, 350), 9, chalk);
    });

    public Texture2D TourBanner => Clamped(800, 240, c =>
    {
        c.Clear(p.Secondary);
        using var edge = Artwork.Stroke(p.Primary, 14);
        // Inset by half the 14-pixel stroke, which straddles the rectangle's line, so the border
        // ends flush with the picture's edge (7 + 786 + 7 = 800).
        c.DrawRect(7, 7, 786, 226, edge);
        using var ink = Artwork.Fill(p.Primary);
        BlockFont.DrawFitted(c, "STADIUM", new SKRect(50, 30, 750, 112), 14, ink);
        BlockFont.DrawFitted(c, "TOURS", new SKRect(50, 130, 750, 210), 14, ink);
    });

    public Texture2D CrestFlag => Clamped(400, 400, c =>
    {
        c.Clear(p.Dark);
        using var band = Artwork.Stroke(p.Secondary, 16);
        c.DrawRect(8, 8, 384, 384, band);
        Artwork.Crest(c, p, new SKPoint(200, 205), 320);
    });

    public Texture2D TunnelSign => Clamped(512, 64, c =>
    {
        c.Clear(p.Secondary);
        using var ink = Artwork.Fill(p.Dark);
        BlockFont.DrawFitted(c, "PLAYERS", new SKRect(40, 8, 472, 56), 8, ink);
    });

    private static Texture2D Clamped(int width, int height, Action<SKCanvas> paint)
    {
        var texture = Paint(width, height, paint);
        texture.WrapMode = WrapMode.Clamp;
        return texture;
    }

    /// <summary>A painting as an engine texture (bottom row first).</summary>
    public static Texture2D Paint(int width, int height, Action<SKCanvas> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        // Flipped straight from Skia's rows into the texture's own: one copy of the pixels, not three.
        var rows = MemoryMarshal.AsBytes(bitmap.GetPixelSpan());
        var texture = new Texture2D(width, height);
        var flipped = texture.RawData;
        var stride = width * 4;
        // Skia's top row, y = 0, lands in the texture's last row. The stride relies on four-byte
        // pixels packed without padding between rows.
        for (var y = 0; y < height; y++)
            rows.Slice(y * stride, stride).CopyTo(flipped.AsSpan((height - 1 - y) * stride, stride));
        texture.Apply();
        return texture;
    }
}
