using FacePaint;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>
/// The face-paint snapshot in a real (hidden) window, from the dispatch scene against the club content server on
/// loopback: a mask on, the camera button, and the photo compared with the window's own pixels of the same frame.
/// </summary>
[Collection(ModuleSingletons.Name)]
public sealed class FacePaintSnapshotWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const double Frame = 1.0 / 30;

    /// <summary>The photos and the window's pixels of the same frame are kept here to be looked at.</summary>
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "face-paint-snapshots");

    [WindowTheory]
    // The default virtual camera is 480 wide: the screen's own 540 pixels are finer, so the photo keeps them.
    [InlineData("front", 540, 960, 540, 605)]
    [InlineData("front:size=1080x1440", 540, 960, 1080, 1210)]
    [InlineData("front:size=1440x1920", 540, 960, 1080, 1210)]
    [InlineData("front:size=1080x1440", 768, 1024, 1080, 824)]
    [InlineData("front:size=1080x1440", 960, 540, 1080, 826)]
    // Two fans side by side in a landscape window: both in the photo (which takes the 16:9 camera's shape), each painted.
    [InlineData("pair:size=1280x720", 1280, 720, 1080, 608)]
    public async Task TheSnapshot_HasTheCamerasWidthUpTo1080_AndShowsWhatTheWindowShowsThere(string cameras, int screenWidth, int screenHeight, int width, int height)
    {
        var pair = cameras.StartsWith("pair", StringComparison.Ordinal);
        if (pair) cameras = "front=" + Vessa.Tests.Shared.GroupPortraitPicture.Write(Temp.Folder(), 2, CameraDeviceService.PortraitPath) + cameras["pair".Length..];
        var settings = new AppSettings { ProfileFolder = Temp.Folder(), Cameras = cameras };
        await using var content = EmbeddedContent.Start(settings);
        await content.WaitAsync();
        // From here on everything runs on this thread, the window's: its GL context is current on no other.
        using var display = DisplayServer.Start(out var reason);
        Assert.True(display is not null, "No display for the window test: " + reason);
        display!.UseInThisProcess();
        using var backend = RaylibBackend.Open(new WindowOptions { Width = screenWidth, Height = screenHeight, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        using var session = ModuleSession.Create(settings, new ClubHostApp(), [], content.BaseUrl);
        session.WritePreferences(null, 0, []);
        Assert.True(session.Open(null, out var error), error);
        var engine = session.Engine;
        backend.Attach(engine);
        engine.Screen.Width = screenWidth;
        engine.Screen.Height = screenHeight;
        void Step()
        {
            WebWait.ForInFlight(engine);
            backend.StepOffscreen(engine, Frame);
        }

        // The crest's decals have the crispest edges; a landscape window's mask row shows it only once scrolled to.
        ClickWhenReady(engine, Step, "crest", "colours");
        for (var i = 0; i < 15; i++) Step();
        ClickWhenReady(engine, Step, "Camera");
        var share = engine.Scenes.Find("NativeShare")!.GetComponent<NativeShare>()!;
        for (var i = 0; i < 30 && share.texture is null; i++) Step();
        Assert.NotNull(share.texture);

        // The frame the photo was taken in is still the window's picture: what the snapshot used to read.
        var panel = (RectTransform)engine.Scenes.Find("SharePanel")!.Transform;
        var area = NativeShare.SnapshotArea(screenWidth, screenHeight, (panel.AnchorMin, panel.AnchorMax));
        var window = backend.Renderer.ReadScreen(new Rect(0, area.Y, area.Width, area.Height));
        var photo = share.texture!;
        Directory.CreateDirectory(ShotFolder);
        var name = $"{(pair ? "pair" : cameras.Replace(':', '-').Replace('=', '-'))}-{screenWidth}x{screenHeight}";
        File.Copy(share.screenShotPath, Path.Combine(ShotFolder, name + "-photo.png"), overwrite: true);
        File.WriteAllBytes(Path.Combine(ShotFolder, name + "-window.png"), window.EncodeToPNG());

        Assert.Equal((width, height), (photo.Width, photo.Height));
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(share.screenShotPath), out var png, out _));
        Assert.Equal((width, height), (png!.Width, png.Height));

        var shrunk = Shrink(photo, window.Width, window.Height);
        var (mean, far) = Difference(shrunk, window);
        output.WriteLine($"photo {photo.Width} x {photo.Height}, window {window.Width} x {window.Height}: mean difference {mean:0.00} of 255, {far:P2} of pixels off by more than 32");
        Assert.True(mean < 4, $"the photo, brought down to the window's size, differs from it by {mean:0.00} of 255 on average");
        Assert.True(far < 0.01, $"{far:P2} of the photo's pixels differ from the window's by more than 32");
        if (width > window.Width)
        {
            // Drawn again at its own size, not the window's pixels enlarged: it holds detail finer than the window's pixels.
            // Its hard edges (the frame's art, the decals) step from one side to the other within a pixel or two of its
            // own; the window's pixels enlarged smoothly take about as many more as the photo is larger.
            var (own, enlarged) = (Steepness(photo), Steepness(Smooth(window, photo.Width, photo.Height)));
            var bound = 1 + 0.4 * (photo.Width / (double)window.Width - 1);
            output.WriteLine($"steepest steps: photo {own:0.0}, the window's pixels enlarged {enlarged:0.0} (ratio {own / enlarged:0.00}, at least {bound:0.00})");
            Assert.True(own > bound * enlarged, $"the photo's edges ({own:0.0}) are hardly steeper than the window's pixels enlarged ({enlarged:0.0})");
        }
        if (pair)
        {
            var kit = engine.Scenes.FindObjectOfType<Vessa.Module.FacePaint.Tracking.FaceTrackingKit>()!;
            var view = engine.Graphics.MainCamera!;
            var noses = kit.Fits.Where(f => f is not null).Select(f => view.WorldToScreenPoint(f!.Points[FaceLandmarks.NoseTip])).ToArray();
            Assert.Equal(2, noses.Length);
            foreach (var nose in noses)
                Assert.True(nose.X > 0 && nose.X < area.Width && nose.Y > area.Y && nose.Y < area.Y + area.Height,
                    $"a painted face's nose at {nose} is outside the photo (0, {area.Y}, {area.Width} x {area.Height})");
        }
        backend.Detach(engine);
    }

    /// <summary>Steps frames until one of the named controls takes a click (screens fade in), the first first.</summary>
    private static void ClickWhenReady(EngineHost engine, Action step, params string[] names)
    {
        var why = "";
        for (var i = 0; i < 400; i++)
        {
            foreach (var name in names)
                if (engine.UI.Click(name, out why)) return;
            step();
        }
        Assert.Fail($"none of {string.Join(", ", names)} took a click: {why}");
    }

    /// <summary>Each pixel of the smaller picture is the mean of the larger one's pixels whose centres fall in it.</summary>
    private static Texture2D Shrink(Texture2D source, int width, int height)
    {
        var sums = new double[width * height * 3];
        var counts = new int[width * height];
        for (var y = 0; y < source.Height; y++)
        {
            var ty = Math.Min(height - 1, (int)((y + 0.5) * height / source.Height));
            for (var x = 0; x < source.Width; x++)
            {
                var tx = Math.Min(width - 1, (int)((x + 0.5) * width / source.Width));
                var c = source.GetPixel32(x, y);
                var t = ty * width + tx;
                sums[t * 3] += c.R;
                sums[t * 3 + 1] += c.G;
                sums[t * 3 + 2] += c.B;
                counts[t]++;
            }
        }
        var result = new Texture2D(width, height, TextureFormat.RGB24);
        for (var i = 0; i < counts.Length; i++)
        {
            var n = Math.Max(1, counts[i]);
            result.SetPixel32(i % width, i / width, new Color32((byte)(sums[i * 3] / n), (byte)(sums[i * 3 + 1] / n), (byte)(sums[i * 3 + 2] / n)));
        }
        return result;
    }

    /// <summary>Every pixel of the larger picture takes the colour of the smaller one's pixel it lies in.</summary>
    private static Texture2D Enlarge(Texture2D source, int width, int height)
    {
        var result = new Texture2D(width, height, TextureFormat.RGB24);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                result.SetPixel32(x, y, source.GetPixel32(x * source.Width / width, y * source.Height / height));
        return result;
    }

    /// <summary>The mean of the steepest two in a thousand steps between a pixel and its right-hand neighbour.</summary>
    private static double Steepness(Texture2D picture)
    {
        var steps = new List<int>(picture.Width * picture.Height);
        for (var y = 0; y < picture.Height; y++)
            for (var x = 1; x < picture.Width; x++)
            {
                var (p, q) = (picture.GetPixel32(x, y), picture.GetPixel32(x - 1, y));
                steps.Add(Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B));
            }
        steps.Sort();
        return steps.TakeLast(Math.Max(1, steps.Count / 500)).Average();
    }

    /// <summary>The smaller picture enlarged with bilinear filtering.</summary>
    private static Texture2D Smooth(Texture2D source, int width, int height)
    {
        var result = new Texture2D(width, height, TextureFormat.RGB24);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sx = Math.Clamp((x + 0.5) * source.Width / width - 0.5, 0, source.Width - 1);
                var sy = Math.Clamp((y + 0.5) * source.Height / height - 0.5, 0, source.Height - 1);
                int x0 = (int)sx, y0 = (int)sy, x1 = Math.Min(x0 + 1, source.Width - 1), y1 = Math.Min(y0 + 1, source.Height - 1);
                double fx = sx - x0, fy = sy - y0;
                byte Mix(Func<Color32, byte> channel) => (byte)Math.Round(
                    (channel(source.GetPixel32(x0, y0)) * (1 - fx) + channel(source.GetPixel32(x1, y0)) * fx) * (1 - fy)
                    + (channel(source.GetPixel32(x0, y1)) * (1 - fx) + channel(source.GetPixel32(x1, y1)) * fx) * fy);
                result.SetPixel32(x, y, new Color32(Mix(c => c.R), Mix(c => c.G), Mix(c => c.B)));
            }
        return result;
    }

    /// <summary>The mean difference per channel, and the share of pixels with a channel off by more than 32.</summary>
    private static (double Mean, double Far) Difference(Texture2D a, Texture2D b)
    {
        double total = 0;
        var far = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.GetPixel32(x, y), b.GetPixel32(x, y));
                var (dr, dg, db) = (Math.Abs(p.R - q.R), Math.Abs(p.G - q.G), Math.Abs(p.B - q.B));
                total += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > 32) far++;
            }
        return (total / (3.0 * a.Width * a.Height), far / (double)(a.Width * a.Height));
    }
}
