using System.Numerics;
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>
/// A 360° × 180° equirectangular view from the centre spot at eye height, traced ray by ray through a simple
/// stadium: the striped pitch with its lines and H-shaped goal posts at both ends, advertising boards, four
/// stands full of fans in the club's colours under a roof fascia, floodlight towers at the corners, and a summer
/// sky with clouds. Heading 0 (the picture's middle) looks down the pitch at a goal; the left and right edges
/// meet behind the viewer without a seam. <see cref="Landmarks"/> says where the hotspots' things are.
/// </summary>
internal static class StadiumSkyPainter
{
    private const float Eye = 1.7f;
    private const float HalfWidth = 34f;      // pitch across, x
    private const float HalfLength = 52.5f;   // pitch along, z
    private const float SideStand = 40f;      // inner edge of the side stands, x
    private const float EndStand = 58f;     // inner edge of the end stands, z
    private const float BoardHeight = 1f;
    private const float Rake = 0.7f;         // rise of the seating per metre back
    private const float StandDepth = 32f;
    private const float FasciaBack = 5f;      // the roof's front edge, metres behind the stand's inner edge
    private const float FasciaLow = 23.5f;
    private const float FasciaHigh = 26.5f;
    private const float SeatWidth = 0.55f;
    private const float RowDepth = 0.85f;

    /// <summary>The things the portal's hotspots point at, as texture coordinates of this picture (u across, v up).</summary>
    public static class Landmarks
    {
        /// <summary>The big screen on the roof over the far goal, straight ahead.</summary>
        public static readonly Vector2 BigScreen = new(0.5f, 0.5f + Elevation(ScreenCentreHeight - Eye, EndStand + FasciaBack) / 180f);

        /// <summary>The club's crest laid out in coloured seats across the right-hand stand.</summary>
        public static readonly Vector2 SeatCrest = new(0.75f, 0.5f + Elevation(CrestCentreHeight - Eye, SideStand + (CrestCentreHeight - BoardHeight) / Rake) / 180f);

        /// <summary>The players' tunnel in the left-hand stand, at pitch level.</summary>
        public static readonly Vector2 PlayersTunnel = new(0.25f, 0.5f + Elevation(TunnelHeight / 2 - Eye, SideStand) / 180f);

        /// <summary>The far goal's posts, halfway up the uprights, straight ahead.</summary>
        public static readonly Vector2 GoalPosts = new(0.5f, 0.5f + Elevation(8f - Eye, HalfLength) / 180f);

        /// <summary>The stadium-tour banner hanging from the roof behind, to the right.</summary>
        public static readonly Vector2 TourBanner = new(0.5f + TourHeading / 360f, 0.5f + Elevation((TourLow + FasciaHigh) / 2 - Eye, EndStand / MathF.Cos(MathF.PI * (180 - TourHeading) / 180) + FasciaBack) / 180f);
    }

    private const float ScreenHalfWidth = 11f;
    private const float ScreenLow = FasciaHigh;
    private const float ScreenHigh = 37f;
    private const float ScreenCentreHeight = (ScreenLow + ScreenHigh) / 2;
    private const float CrestHalfWidth = 13f;
    private const float CrestLow = 4f;
    private const float CrestHigh = 21f;
    private const float CrestCentreHeight = (CrestLow + CrestHigh) / 2;
    private const float TunnelHalfWidth = 3.5f;
    private const float TunnelHeight = 4f;
    private const float TourHeading = 150f;
    private const float TourHalfWidth = 12f;
    private const float TourLow = 16f;

    private static float Elevation(float rise, float distance) => MathF.Atan2(rise, distance) * 180f / MathF.PI;

    public static void Paint(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        var art = new Art(p);
        var pixels = new uint[w * h];
        Parallel.For(0, h, y =>
        {
            for (var x = 0; x < w; x++)
            {
                // Four samples a pixel keep the thin lines and posts from flickering into steps.
                var sum = Vector3.Zero;
                for (var s = 0; s < 4; s++)
                {
                    var u = (x + 0.25f + 0.5f * (s & 1)) / w;
                    var v = 1 - (y + 0.25f + 0.5f * (s >> 1)) / h;
                    sum += Trace(Direction(u, v), art);
                }
                var c = sum / 4;
                pixels[y * w + x] = 0xFF000000u | ((uint)Byte(c.Z) << 16) | ((uint)Byte(c.Y) << 8) | Byte(c.X);
            }
        });
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var data = SKData.CreateCopy(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()));
        using var image = SKImage.FromPixels(info, data, w * 4);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);

    /// <summary>The direction of a texture coordinate: u = 0.5 + heading / 360°, v = 0.5 + elevation / 180°.</summary>
    private static Vector3 Direction(float u, float v)
    {
        var heading = (u - 0.5f) * 2 * MathF.PI;
        var elevation = (v - 0.5f) * MathF.PI;
        return new Vector3(MathF.Cos(elevation) * MathF.Sin(heading), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(heading));
    }

    private static Vector3 Trace(Vector3 d, Art art)
    {
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var slope = flat < 1e-6f ? (d.Y > 0 ? 1e6f : -1e6f) : d.Y / flat;
        var (hx, hz) = flat < 1e-6f ? (0f, 1f) : (d.X / flat, d.Z / flat);
        // Horizontal distance to the stands' inner edge, and which side it is.
        var toSide = MathF.Abs(hx) > 1e-6f ? SideStand / MathF.Abs(hx) : float.MaxValue;
        var toEnd = MathF.Abs(hz) > 1e-6f ? EndStand / MathF.Abs(hz) : float.MaxValue;
        var side = toSide < toEnd;
        var edge = MathF.Min(toSide, toEnd);

        if (Posts(d, slope, hx, hz, edge) is { } post) return post;
        if (Floodlights(slope, hx, hz) is { } light) return light;

        if (slope < 0)
        {
            var ground = Eye / -slope;
            if (ground < edge) return Ground(hx * ground, hz * ground, ground);
        }
        var atEdge = Eye + slope * edge;
        var along = Rightward(hx, hz, side, edge);
        if (atEdge <= BoardHeight) return art.Board(along, atEdge / BoardHeight, side);
        if (side && hx < 0 && MathF.Abs(along) < TunnelHalfWidth && atEdge < TunnelHeight) return art.Tunnel(along, atEdge);

        if (slope < Rake)
        {
            var r = (Eye - BoardHeight + Rake * edge) / (Rake - slope);
            var back = r - edge;
            var height = Eye + slope * r;
            var fascia = Eye + slope * (edge + FasciaBack);
            if (back <= StandDepth && (fascia < FasciaLow || back < FasciaBack))
            {
                var lateral = Rightward(hx, hz, side, r);
                return Dim(art.Seat(lateral, back, height, side, hx, hz), r);
            }
        }
        var front = Eye + slope * (edge + FasciaBack);
        var lateralFascia = Rightward(hx, hz, side, edge + FasciaBack);
        if (front >= FasciaLow && front <= FasciaHigh) return art.Fascia(lateralFascia, (front - FasciaLow) / (FasciaHigh - FasciaLow));
        if (!side && hz > 0 && MathF.Abs(lateralFascia) < ScreenHalfWidth && front > ScreenLow && front < ScreenHigh)
            return art.Screen((lateralFascia + ScreenHalfWidth) / (2 * ScreenHalfWidth), (front - ScreenLow) / (ScreenHigh - ScreenLow));
        if (front < FasciaLow) return art.UnderRoof;
        return Sky(d);
    }

    /// <summary>Where a point of a stand lies along it, growing to the right as seen from the centre spot, so writing reads left to right.</summary>
    private static float Rightward(float hx, float hz, bool side, float distance) =>
        side ? (hx > 0 ? -hz : hz) * distance : (hz > 0 ? hx : -hx) * distance;

    /// <summary>Far seats lose a little contrast to the air.</summary>
    private static Vector3 Dim(Vector3 c, float distance) => Vector3.Lerp(c, new Vector3(0.62f, 0.7f, 0.8f), Math.Clamp((distance - 50) / 400, 0, 0.18f));

    private static Vector3 Ground(float x, float z, float distance)
    {
        var onPitch = MathF.Abs(x) <= HalfWidth + 0.06f && MathF.Abs(z) <= HalfLength + 0.06f;
        if (!onPitch) return new Vector3(0.17f, 0.42f, 0.2f);
        var stripe = ((int)MathF.Floor((z + HalfLength) / 7.5f) & 1) == 0;
        var grass = stripe ? new Vector3(0.2f, 0.56f, 0.23f) : new Vector3(0.16f, 0.48f, 0.19f);
        var line = 0.06f + distance * 0.0004f;
        var r = MathF.Sqrt(x * x + z * z);
        var isLine = MathF.Abs(MathF.Abs(x) - HalfWidth) < line || MathF.Abs(MathF.Abs(z) - HalfLength) < line
            // Inside the centre circle, where the viewer stands, the halfway line is left out: seen from on top
            // of it, it would be a wide white band under the viewer's feet.
            || (MathF.Abs(z) < line && MathF.Abs(x) > 9.15f) || MathF.Abs(r - 9.15f) < line
            || (MathF.Abs(MathF.Abs(z) - 22f) < line && ((int)MathF.Floor(x / 2) & 1) == 0)
            || (MathF.Abs(MathF.Abs(z) - 42.5f) < line && MathF.Abs(x) < 20f);
        return isLine ? new Vector3(0.93f, 0.94f, 0.9f) : grass;
    }

    /// <summary>The H-shaped posts on both goal lines: uprights 5.6 m apart, 16 m tall, a crossbar at 3 m.</summary>
    private static Vector3? Posts(Vector3 d, float slope, float hx, float hz, float edge)
    {
        if (MathF.Abs(hz) < 1e-3f) return null;
        var r = HalfLength / MathF.Abs(hz);
        if (r > edge) return null;
        var x = hx * r;
        var y = Eye + slope * r;
        const float half = 0.12f;
        var upright = (MathF.Abs(x - 2.8f) < half || MathF.Abs(x + 2.8f) < half) && y > 0 && y < 16f;
        var bar = MathF.Abs(y - 3f) < half && MathF.Abs(x) < 2.8f;
        if (!upright && !bar) return null;
        var padding = y < 2f && upright;
        return padding ? new Vector3(0.95f, 0.75f, 0.1f) : new Vector3(0.97f, 0.97f, 0.96f);
    }

    /// <summary>Four towers at the corners, their lamp banks above the roofs.</summary>
    private static Vector3? Floodlights(float slope, float hx, float hz)
    {
        foreach (var (mx, mz) in new[] { (48f, 66f), (-48f, 66f), (48f, -66f), (-48f, -66f) })
        {
            var distance = MathF.Sqrt(mx * mx + mz * mz);
            var (dx, dz) = (mx / distance, mz / distance);
            if (hx * dx + hz * dz < 0.99f) continue;
            var lateral = (hx * dz - hz * dx) * distance;
            var y = Eye + slope * distance;
            if (MathF.Abs(lateral) < 0.6f && y > FasciaHigh && y < 52f) return new Vector3(0.45f, 0.47f, 0.52f);
            if (MathF.Abs(lateral) < 5f && y >= 52f && y < 57f)
            {
                var lamp = (((int)MathF.Floor((lateral + 5) / 1.25f) + (int)MathF.Floor((y - 52) / 1.25f)) & 1) == 0;
                return lamp ? new Vector3(1f, 1f, 0.93f) : new Vector3(0.82f, 0.84f, 0.8f);
            }
        }
        return null;
    }

    private static Vector3 Sky(Vector3 d)
    {
        var up = Math.Clamp(d.Y, 0, 1);
        var sky = Vector3.Lerp(new Vector3(0.72f, 0.84f, 0.95f), new Vector3(0.16f, 0.38f, 0.78f), MathF.Pow(up, 0.6f));
        if (d.Y > 0.02f)
        {
            // A flat cloud layer 1 km up, seen in perspective.
            var cx = d.X / d.Y * 1000f;
            var cz = d.Z / d.Y * 1000f;
            var cloud = Fbm(cx / 900f, cz / 900f);
            var cover = Math.Clamp((cloud - 0.52f) * 3.2f, 0, 1) * Math.Clamp(d.Y * 6, 0, 1);
            sky = Vector3.Lerp(sky, new Vector3(0.97f, 0.97f, 0.98f), cover * 0.9f);
        }
        foreach (var (mx, mz) in new[] { (48f, 66f), (-48f, 66f), (48f, -66f), (-48f, -66f) })
        {
            var lamp = Vector3.Normalize(new Vector3(mx, 54.5f - Eye, mz));
            var glow = MathF.Pow(Math.Clamp(Vector3.Dot(d, lamp), 0, 1), 2600f);
            sky = Vector3.Lerp(sky, Vector3.One, glow * 0.8f);
        }
        return sky;
    }

    private static float Fbm(float x, float y)
    {
        var sum = 0f;
        var amplitude = 0.5f;
        for (var i = 0; i < 5; i++)
        {
            sum += amplitude * ValueNoise(x, y);
            x = x * 2.03f + 17.1f;
            y = y * 2.03f - 5.3f;
            amplitude *= 0.5f;
        }
        return sum;
    }

    private static float ValueNoise(float x, float y)
    {
        var (ix, iy) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (fx, fy) = (x - ix, y - iy);
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var e = Hash(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + e) * fx * fy;
    }

    internal static float Hash(int x, int y)
    {
        var n = unchecked((uint)(x * 374761393 + y * 668265263));
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n ^ (n >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>The club's painted surfaces: boards, roof fascia, the big screen, the tunnel, the tour banner and the seats.</summary>
    private sealed class Art
    {
        private readonly ClubPalette _p;
        private readonly Vector3[] _fans;
        private readonly Vector3 _seat;
        private readonly Sampled _boardSponsor;
        private readonly Sampled _boardClub;
        private readonly Sampled _fascia;
        private readonly Sampled _screen;
        private readonly Sampled _tunnel;
        private readonly Sampled _tour;
        private readonly Sampled _crest;

        public Art(ClubPalette p)
        {
            _p = p;
            _fans = [V(p.Primary), V(p.Primary), V(p.Secondary), V(p.Chalk), V(p.Bright), V(p.Secondary)];
            _seat = V(p.Dark);
            _boardSponsor = Words(p.Sponsor, p.Secondary, p.Primary, 512, 48);
            _boardClub = Words(p.Name, p.Primary, p.Chalk, 512, 48);
            _fascia = Words(p.Name, new SKColor(0x2B, 0x2F, 0x38), p.Secondary, 512, 64);
            _screen = Picture(560, 220, c =>
            {
                c.Clear(new SKColor(0x08, 0x0A, 0x12));
                Artwork.Crest(c, p, new SKPoint(95, 110), 120);
                using var ink = Artwork.Fill(p.Secondary);
                BlockFont.DrawFitted(c, "OUR HISTORY", new SKRect(190, 40, 540, 110), 12, ink);
                using var chalk = Artwork.Fill(p.Chalk);
                BlockFont.DrawFitted(c, "SINCE " + p.Founded, new SKRect(190, 125, 540, 180), 9, chalk);
            });
            _tunnel = Picture(280, 160, c =>
            {
                c.Clear(p.Primary);
                using var band = Artwork.Fill(p.Secondary);
                c.DrawRect(0, 0, 280, 34, band);
                using var ink = Artwork.Fill(p.Dark);
                BlockFont.DrawFitted(c, "PLAYERS", new SKRect(20, 4, 260, 30), 6, ink);
                using var dark = Artwork.Fill(new SKColor(0x0A, 0x0A, 0x0E));
                c.DrawRect(40, 50, 200, 110, dark);
            });
            _tour = Picture(560, 240, c =>
            {
                c.Clear(p.Secondary);
                using var edge = Artwork.Stroke(p.Primary, 14);
                c.DrawRect(7, 7, 546, 226, edge);
                using var ink = Artwork.Fill(p.Primary);
                BlockFont.DrawFitted(c, "STADIUM", new SKRect(40, 30, 520, 110), 14, ink);
                BlockFont.DrawFitted(c, "TOURS", new SKRect(40, 130, 520, 210), 14, ink);
            });
            _crest = Picture(240, 260, c =>
            {
                c.Clear(SKColors.Transparent);
                Artwork.Crest(c, p, new SKPoint(120, 132), 190);
            });
        }

        public Vector3 UnderRoof => new(0.13f, 0.14f, 0.17f);

        public Vector3 Board(float along, float up, bool side)
        {
            var panel = (int)MathF.Floor((along + 1000) / 16f);
            var board = (panel & 1) == 0 ^ side ? _boardSponsor : _boardClub;
            return board.At(Fraction((along + 1000) / 16f), up);
        }

        public Vector3 Fascia(float along, float up) => _fascia.At(Fraction((along + 1200) / 24f), up);

        public Vector3 Screen(float across, float up) => _screen.At(across, up);

        public Vector3 Tunnel(float along, float height) =>
            _tunnel.At((along + TunnelHalfWidth) / (2 * TunnelHalfWidth), height / TunnelHeight);

        public Vector3 Seat(float lateral, float back, float height, bool side, float hx, float hz)
        {
            // Right-hand stand: the crest in the seats. Behind, to the right: the tour banner over the upper rows.
            if (side && hx > 0 && MathF.Abs(lateral) < CrestHalfWidth && height > CrestLow && height < CrestHigh)
            {
                var c = _crest.AtWithAlpha((lateral + CrestHalfWidth) / (2 * CrestHalfWidth), (height - CrestLow) / (CrestHigh - CrestLow));
                if (c.W > 0.5f) return SeatDots(lateral, back, new Vector3(c.X, c.Y, c.Z), new Vector3(c.X, c.Y, c.Z) * 0.8f);
            }
            if (!side && hz < 0)
            {
                var heading = MathF.Atan2(hx, hz) * 180f / MathF.PI;
                var offset = (heading - TourHeading) * MathF.PI / 180f * (EndStand / MathF.Abs(hz) + FasciaBack);
                if (MathF.Abs(offset) < TourHalfWidth && height > TourLow)
                    return _tour.At((offset + TourHalfWidth) / (2 * TourHalfWidth), (height - TourLow) / (FasciaLow - TourLow));
            }
            var row = (int)MathF.Floor(back / RowDepth);
            var seat = (int)MathF.Floor((lateral + 1000) / SeatWidth);
            var empty = Hash(seat, row + 900) < 0.12f;
            var fan = _fans[(int)(Hash(seat, row) * _fans.Length) % _fans.Length];
            return SeatDots(lateral, back, empty ? _seat * 1.3f : fan, _seat);
        }

        /// <summary>A head and shoulders in each seat, the seat's colour around them.</summary>
        private static Vector3 SeatDots(float lateral, float back, Vector3 fan, Vector3 seat)
        {
            var fx = Fraction((lateral + 1000) / SeatWidth) - 0.5f;
            var fy = Fraction(back / RowDepth) - 0.55f;
            return fx * fx + fy * fy < 0.14f ? fan : seat;
        }

        private static float Fraction(float v) => v - MathF.Floor(v);

        private static Vector3 V(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f);

        private Sampled Words(string text, SKColor background, SKColor ink, int w, int h) => Picture(w, h, c =>
        {
            c.Clear(background);
            using var paint = Artwork.Fill(ink);
            BlockFont.DrawFitted(c, text, new SKRect(w * 0.06f, h * 0.12f, w * 0.94f, h * 0.88f), h, paint);
        });

        private static Sampled Picture(int w, int h, Action<SKCanvas> paint)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var canvas = new SKCanvas(bitmap)) paint(canvas);
            return new Sampled(w, h, bitmap.Pixels);
        }
    }

    /// <summary>A small picture read by fractions across (0 left) and up (0 bottom).</summary>
    private sealed class Sampled(int width, int height, SKColor[] pixels)
    {
        public Vector3 At(float across, float up)
        {
            var c = AtWithAlpha(across, up);
            return new Vector3(c.X, c.Y, c.Z);
        }

        public Vector4 AtWithAlpha(float across, float up)
        {
            var x = Math.Clamp((int)(across * width), 0, width - 1);
            var y = Math.Clamp((int)((1 - up) * height), 0, height - 1);
            var c = pixels[y * width + x];
            return new Vector4(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
        }
    }
}
