using System.Numerics;
using System.Text.Json;
using SkiaSharp;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Pictures.Panorama;
using Vessa.Module.GoalKicking.Scene;

namespace Vessa.ContentServer.Tests.Panorama;

/// <summary>The portal's 360° picture, traced through the goal-kicking stadium, and the hotspots that point into it.</summary>
public sealed class StadiumPanoramaTests
{
    private static readonly Lazy<StadiumScene> Layout = new(StadiumScene.Layout);

    [Fact]
    public async Task ThePicture_IsA4096By2048Jpeg()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var answer = await server.Client.GetAsync("pictures/portal/stadium-360.jpg");
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        Assert.Equal("image/jpeg", answer.Content.Headers.ContentType?.MediaType);
        Assert.Equal([0xFF, 0xD8, 0xFF], bytes[..3]);
        Assert.Equal(new SKSizeI(4096, 2048), Picture.Decode(bytes));
    }

    /// <summary>Which thing each hotspot of the served document names, by what it opens.</summary>
    public static TheoryData<string, string> Hotspots => new()
    {
        { "image:" + PictureNames.HotspotTrophies, StadiumLandmarks.CrestFlag },
        { "image:" + PictureNames.HotspotHistory, StadiumLandmarks.HistoryScreen },
        { "image:" + PictureNames.HotspotSquad, StadiumLandmarks.PlayersTunnel },
        { "website:pages/tour.html", StadiumLandmarks.TourBanner },
        { "video:" + Videos.VideoNames.HotspotClip, StadiumLandmarks.Crossbar },
    };

    [Theory]
    [MemberData(nameof(Hotspots))]
    public async Task EachHotspotsDirection_LandsOnTheThingItNames_AndThePictureShowsThatThingThere(string opens, string thing)
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("config/portal.json"));
        var (type, what) = (opens[..opens.IndexOf(':')], opens[(opens.IndexOf(':') + 1)..]);
        var hotspot = json.RootElement.GetProperty("portal").GetProperty("hotspots").EnumerateArray().Single(h =>
            h.GetProperty("contentType").GetString() == type
            && new[] { "imageURL", "websiteURL", "videoURL" }.Any(k => h.TryGetProperty(k, out var a) && a.GetString()!.EndsWith(what, StringComparison.Ordinal)));
        var uv = new Vector2(hotspot.GetProperty("u").GetSingle(), hotspot.GetProperty("v").GetSingle());

        // The ray through the hotspot's direction meets the named thing first (an id of what the picture shows there).
        Assert.Equal(thing, StadiumPanorama.ThingAt(Layout.Value, uv));

        // And the served picture holds that thing's colours at the hotspot: the same as a trace of the dressed
        // stadium along that direction, within what the picture's compression changes.
        using var sky = SKBitmap.Decode(await server.Client.GetByteArrayAsync("pictures/portal/stadium-360.jpg"));
        var traced = TracedAround(uv, sky.Width, sky.Height);
        var served = Around(sky, uv);
        Assert.True(Vector3.Distance(traced, served) < 0.12f, $"{thing}: the picture shows {served} where the stadium has {traced}");
    }

    [Theory]
    [InlineData(StadiumLandmarks.TourBanner, 10f, 3f)]
    [InlineData(StadiumLandmarks.HistoryScreen, 8.6f, 4.6f)]
    [InlineData(StadiumLandmarks.CrestFlag, 7f, 7f)]
    public void ALandmarksPicture_IsSeenWhole_FromTheMiddleOfThePitch(string thing, float halfWidth, float halfHeight)
    {
        // Its corners, a little inside, and its middle are all in view: no stand, roof or tower cuts it.
        var scene = Layout.Value;
        var place = scene.Landmarks[thing];
        foreach (var (x, y) in new[] { (0f, 0f), (-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f) })
        {
            var point = place.Position + place.Right * x * halfWidth + place.Up * y * halfHeight;
            var uv = StadiumPanorama.TextureCoordinate(point - StadiumScene.Eye);
            Assert.True(thing == StadiumPanorama.ThingAt(scene, uv), $"({x}, {y}) of {thing} is hidden by {StadiumPanorama.ThingAt(scene, uv)}");
        }
    }

    [Fact]
    public async Task TheLeftAndRightEdges_MeetWithoutASeam()
    {
        await using var server = await RunningServer.StartWithSharedContentAsync();
        using var sky = SKBitmap.Decode(await server.Client.GetByteArrayAsync("pictures/portal/stadium-360.jpg"));
        var (w, h) = (sky.Width, sky.Height);
        float Step(int a, int b)
        {
            var sum = 0f;
            for (var y = 0; y < h; y++) sum += Vector3.Distance(Colour(sky.GetPixel(a, y)), Colour(sky.GetPixel(b, y)));
            return sum / h;
        }
        // Across the seam the picture changes no more than between any two neighbouring columns beside it.
        var seam = Step(w - 1, 0);
        var beside = (Step(0, 1) + Step(w - 2, w - 1)) / 2;
        Assert.True(seam < 1.5f * beside + 0.01f, $"seam {seam}, neighbouring columns {beside}");
    }

    [Fact]
    public void TheSameStadium_GivesTheSamePicture()
    {
        var palette = ClubPalette.From(new ClubIdentity());
        var first = StadiumPanorama.Render(StadiumScene.Build(palette), 128, 64);
        var second = StadiumPanorama.Render(StadiumScene.Build(palette), 128, 64);
        Assert.Equal(first, second);
    }

    [Fact]
    public void TracedIntoTheSurfacesOwnPixels_ThePictureIsTheOneDrawnFromItsOwnBuffer()
    {
        var palette = ClubPalette.From(new ClubIdentity());
        var traced = new PictureSpec("sky.png", 128, 64, StadiumPanorama.Paint) { PixelPainter = StadiumPanorama.PaintPixels }.Render(palette);
        var drawn = new PictureSpec("sky.png", 128, 64, StadiumPanorama.Paint).Render(palette);
        Assert.Equal(drawn, traced);

        // And it is the traced colours themselves, pixel for pixel.
        using var decoded = SKBitmap.Decode(traced);
        using var rgba = decoded.Copy(SKColorType.Rgba8888);
        var words = StadiumPanorama.Render(StadiumScene.Build(palette), 128, 64);
        Assert.Equal(words, System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.GetPixelSpan()).ToArray());
    }

    private static readonly Lazy<StadiumScene> Dressed = new(() => StadiumScene.Build(ClubPalette.From(new ClubIdentity())));

    /// <summary>The traced colour over a 5 × 5 pixel patch round a texture coordinate of a picture that size.</summary>
    private static Vector3 TracedAround(Vector2 uv, int w, int h)
    {
        var (x, y) = ((int)(uv.X * w), (int)((1 - uv.Y) * h));
        var sum = Vector3.Zero;
        foreach (var (dx, dy) in Patch()) sum += StadiumPanorama.Pixel(Dressed.Value, x + dx, y + dy, w, h);
        return sum / 25;
    }

    private static Vector3 Around(SKBitmap picture, Vector2 uv)
    {
        var (x, y) = ((int)(uv.X * picture.Width), (int)((1 - uv.Y) * picture.Height));
        var sum = Vector3.Zero;
        foreach (var (dx, dy) in Patch()) sum += Colour(picture.GetPixel(x + dx, y + dy));
        return sum / 25;
    }

    private static IEnumerable<(int, int)> Patch() =>
        from dy in Enumerable.Range(-2, 5) from dx in Enumerable.Range(-2, 5) select (dx, dy);

    private static Vector3 Colour(SKColor c) => new Vector3(c.Red, c.Green, c.Blue) / 255f;
}
