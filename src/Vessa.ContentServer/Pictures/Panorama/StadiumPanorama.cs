using System.Numerics;
using SkiaSharp;

namespace Vessa.ContentServer.Pictures.Panorama;

/// <summary>
/// The AR portal's 360° × 180° equirectangular picture, ray traced through the goal-kicking stadium from eye height
/// over the middle of the pitch: lit by the sun as the game's renderer lights it, with the shadows the stands and
/// roofs cast, the floodlights' warm fill and the glow of their lamps, a touch of haze with distance, and the sky
/// beyond. Heading 0 (the picture's middle) looks down the pitch at the goal the game is played at; the left and
/// right edges meet behind the viewer. u = 0.5 + heading / 360°, v = 0.5 + elevation / 180° (v up).
/// </summary>
internal static class StadiumPanorama
{
    /// <summary>The share of a surface's colour it shows in shade, as in the game's renderer.</summary>
    private const float Ambient = 0.45f;

    private const float FarAway = 3000f;
    private const int Layers = 4;
    private static readonly Vector3 FloodlightColour = new(1f, 0.96f, 0.86f);

    // The landmarks' places only: the documents want them for as long as the server runs, the scene they came from
    // (several megabytes of frozen triangles) is not kept for them.
    private static readonly Lazy<IReadOnlyDictionary<string, StadiumScene.Place>> LayoutLandmarks = new(() => StadiumScene.Layout().Landmarks);
    private static readonly Lock TraceLock = new();

    /// <summary>Where the thing <paramref name="landmark"/> (one of <c>StadiumLandmarks</c>) lies in the picture.</summary>
    public static Vector2 Landmark(string landmark) => TextureCoordinate(LayoutLandmarks.Value[landmark].Position - StadiumScene.Eye);

    /// <summary>
    /// The v of the stadium's skyline at heading <paramref name="u"/> in <paramref name="scene"/> (its layout is
    /// enough): the top of whatever stands, roof or screen is seen there (the sky above it, the floodlight masts left
    /// out), to a tenth of a degree.
    /// </summary>
    public static float Skyline(StadiumScene scene, float u)
    {
        var v = 0.5f;
        while (v < 0.75f && ThingAt(scene, new Vector2(u, v + 0.0005f)) is { } thing && !thing.StartsWith("Floodlight", StringComparison.Ordinal)) v += 0.0005f;
        return v;
    }

    /// <summary>The name of the stadium's object seen at (u, v), or null where the sky is.</summary>
    public static string? ThingAt(StadiumScene scene, Vector2 uv) =>
        scene.Cast(StadiumScene.Eye, Direction(uv.X, uv.Y), 0, FarAway, opaqueOnly: true)?.Thing;

    public static void Paint(SKCanvas canvas, int w, int h, ClubPalette palette)
    {
        // Traced into native pixels that are freed as soon as they are drawn: the picture (32 MB at full size) is
        // neither a managed array left for the collector nor copied once more.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var pixels = bitmap.PeekPixels();
        PaintPixels(pixels, palette);
        using var image = SKImage.FromPixels(pixels);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
    }

    /// <summary>Traces the picture into RGBA pixels of any size (opaque, so premultiplied or not is the same).</summary>
    public static void PaintPixels(SKPixmap pixels, ClubPalette palette)
    {
        if (pixels.ColorType != SKColorType.Rgba8888 || pixels.RowBytes != pixels.Width * sizeof(uint))
            throw new ArgumentException($"The panorama is traced into packed RGBA rows, not {pixels.ColorType} rows of {pixels.RowBytes} bytes.", nameof(pixels));
        // One trace at a time (the picture and the dome's clip are made side by side on a fresh machine): each holds
        // a whole dressed stadium, and each trace already runs on every core.
        lock (TraceLock)
        {
            RenderInto(StadiumScene.Build(palette), pixels.Width, pixels.Height, pixels.GetPixels());
            // The stadium is dead now; given back before the picture is encoded, not after.
            PaintingMemory.GiveBack();
        }
    }

    /// <summary>The picture's pixels, top row first, as RGBA words.</summary>
    public static unsafe uint[] Render(StadiumScene scene, int w, int h)
    {
        var pixels = new uint[w * h];
        fixed (uint* p = pixels) RenderInto(scene, w, h, (nint)p);
        return pixels;
    }

    /// <summary>Traces the picture into <paramref name="target"/>: <paramref name="h"/> rows of <paramref name="w"/> RGBA words, top row first.</summary>
    private static unsafe void RenderInto(StadiumScene scene, int w, int h, nint target)
    {
        var halos = Halos(scene);
        Parallel.For(0, h, y =>
        {
            var row = (uint*)target + (long)y * w;
            for (var x = 0; x < w; x++)
            {
                var c = Pixel(scene, halos, x, y, w, h);
                row[x] = 0xFF000000u | ((uint)Byte(c.Z) << 16) | ((uint)Byte(c.Y) << 8) | Byte(c.X);
            }
        });
    }

    /// <summary>The colour of pixel (x, y), counted from the top left, of a picture <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static Vector3 Pixel(StadiumScene scene, int x, int y, int w, int h) => Pixel(scene, Halos(scene), x, y, w, h);

    // Two rays across a pixel's diagonal; where they disagree (an edge, a thin post or line) two more on the other
    // diagonal, so edges are smoothed by four rays and the open sky and grass cost two.
    private static Vector3 Pixel(StadiumScene scene, Vector3[] halos, int x, int y, int w, int h)
    {
        Vector3 Sample(int s) => Trace(scene, halos, Direction((x + 0.25f + 0.5f * (s & 1)) / w, 1 - (y + 0.25f + 0.5f * (s >> 1)) / h));
        var (a, d) = (Sample(0), Sample(3));
        var sum = a + d;
        if (Vector3.DistanceSquared(a, d) < 0.0004f) return Vector3.Clamp(sum / 2, Vector3.Zero, Vector3.One);
        sum += Sample(1) + Sample(2);
        return Vector3.Clamp(sum / 4, Vector3.Zero, Vector3.One);
    }

    /// <summary>The direction of a texture coordinate.</summary>
    public static Vector3 Direction(float u, float v)
    {
        var heading = (u - 0.5f) * 2 * MathF.PI;
        var elevation = (v - 0.5f) * MathF.PI;
        return new Vector3(MathF.Cos(elevation) * MathF.Sin(heading), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(heading));
    }

    /// <summary>The texture coordinate of a direction (need not be of unit length).</summary>
    public static Vector2 TextureCoordinate(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        return new Vector2(0.5f + MathF.Atan2(d.X, d.Z) / (2 * MathF.PI), 0.5f + MathF.Asin(Math.Clamp(d.Y, -1, 1)) / MathF.PI);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);

    /// <summary>The directions of the lamps the eye can see, whose glow spreads over whatever is round them.</summary>
    private static Vector3[] Halos(StadiumScene scene) =>
        scene.Lamps.Select(l => l.At - StadiumScene.Eye)
            .Where(to => !scene.Blocked(StadiumScene.Eye, Vector3.Normalize(to), to.Length() - 1.5f))
            .Select(Vector3.Normalize).ToArray();

    private static Vector3 Trace(StadiumScene scene, Vector3[] halos, Vector3 d)
    {
        var origin = StadiumScene.Eye;
        var colour = Vector3.Zero;
        var through = 1f;
        var near = 0f;
        var distance = FarAway;
        for (var layer = 0; layer < Layers && through > 0.01f; layer++)
        {
            if (scene.Cast(origin, d, near, FarAway) is not { } hit)
            {
                colour += through * Sky.Colour(d);
                break;
            }
            var alpha = hit.Surface.Blended ? Math.Clamp(hit.Colour.W, 0, 1) : 1f;
            var shaded = Shade(scene, hit, d);
            if (layer == 0 || !hit.Surface.Blended) distance = MathF.Min(distance, Vector3.Distance(StadiumScene.Eye, hit.Point));
            colour += through * alpha * shaded;
            through *= 1 - alpha;
            (origin, near) = (hit.Point, 0.01f);
        }
        // Far things lose a little contrast to the air.
        colour = Vector3.Lerp(colour, Sky.Horizon, Math.Clamp((distance - 40) / 1500, 0, 0.1f));
        foreach (var lamp in halos)
        {
            var facing = Vector3.Dot(d, lamp);
            // Past 8° off the lamp the glow is below a step of the picture's colours.
            if (facing < 0.99f) continue;
            colour += FloodlightColour * (0.6f * MathF.Pow(facing, 9000) + 0.12f * MathF.Pow(facing, 600));
        }
        return colour;
    }

    private static Vector3 Shade(StadiumScene scene, StadiumScene.Hit hit, Vector3 d)
    {
        var albedo = new Vector3(hit.Colour.X, hit.Colour.Y, hit.Colour.Z);
        if (!hit.Surface.Lit) return albedo;
        var n = Vector3.Dot(hit.Normal, d) > 0 ? -hit.Normal : hit.Normal;
        var lift = hit.Point + n * 0.02f;
        var sun = MathF.Max(Vector3.Dot(n, scene.TowardSun), 0);
        if (sun > 0 && scene.Blocked(lift, scene.TowardSun, FarAway)) sun = 0;
        var light = new Vector3(Ambient + (1 - Ambient) * sun * scene.SunIntensity);
        // The floodlights' fill: no shadows, falling off with distance and away from where each bank is aimed.
        foreach (var (at, facing) in scene.Lamps)
        {
            var to = at - hit.Point;
            var length = to.Length();
            var l = to / length;
            var onSurface = MathF.Max(Vector3.Dot(n, l), 0);
            var fromLamp = MathF.Max(Vector3.Dot(facing, -l), 0);
            light += FloodlightColour * (0.07f * onSurface * fromLamp * fromLamp * fromLamp * MathF.Min(4, 10000 / (length * length)));
        }
        return albedo * light;
    }
}
