using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module.FacePaint.Scene;
using Vessa.Module.FacePaint.Tracking;
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>
/// Face paint in a real (hidden) window at the phone's 540 × 960, on the virtual front camera's portrait: the paint
/// reads as paint (the skin's light and shade show through it, its edge fades out); and in a landscape window on a
/// group selfie, every face painted.
/// </summary>
[Collection(ModuleSingletons.Name)]
public sealed class FacePaintWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;
    private const double Frame = 1.0 / 30;

    /// <summary>Screenshots of the run are kept here to be looked at.</summary>
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "face-paint-screens");

    [WindowFact]
    public void Paint_FollowsTheSkinsLightAndShade_AndFadesOutOverItsEdge()
    {
        using var window = PaintWindow.Open(Width, Height, "front");
        var (backend, host) = (window.Backend, window.Host);
        // The screen's controls (and the loading panel, which no bundle lifts here) are not part of what is judged.
        foreach (var canvas in host.Scenes.FindObjectsOfType<Canvas>()) canvas.SceneObject.SetActive(false);
        backend.StepOffscreen(host, Frame);
        var face = host.Scenes.Find("FaceLayer")!;
        var material = face.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.True(host.Scenes.FindObjectOfType<FaceTrackingKit>()!.IsFaceTracked);
        Directory.CreateDirectory(ShotFolder);
        var blue = Shot(backend, host, material, new Color(0.15f, 0.35f, 0.85f), "paint-blue.png");
        // White paint shaded past full brightness everywhere, over black paint: their difference is the paint's cover alone.
        material.SetFloat(Material.ShadeReferenceName, 1e-4f);
        var white = Shot(backend, host, material, Color.White, "paint-white.png");
        var black = Shot(backend, host, material, Color.Black, "paint-black.png");
        material.SetFloat(Material.ShadeReferenceName, 0.6f);
        face.SetActive(false);
        backend.Renderer.Render(host);
        var bare = backend.Renderer.ReadScreen(new Rect(0, 0, Width, Height));
        face.SetActive(true);

        // How much paint each pixel holds: 0 bare skin, 0.9 where it is laid on fully.
        var cover = new float[Width * Height];
        for (var i = 0; i < cover.Length; i++)
            cover[i] = Luma(white.GetPixel(i % Width, i / Width)) - Luma(black.GetPixel(i % Width, i / Width));
        var inside = Enumerable.Range(0, cover.Length).Where(i => cover[i] > 0.8f * FacePaintCameraScene.PaintStrength).ToArray();
        Assert.True(inside.Length > 8_000, $"only {inside.Length} pixels are painted");

        var correlation = Correlation(inside.Select(i => Luma(blue.GetPixel(i % Width, i / Width))), inside.Select(i => Luma(bare.GetPixel(i % Width, i / Width))));
        Assert.True(correlation >= 0.5, $"the paint's brightness follows the skin's with a correlation of {correlation:0.00}");

        var (sharpest, at) = SharpestEdge(cover, FacePaintCameraScene.PaintStrength);
        output.WriteLine($"correlation {correlation:0.000}, sharpest edge {sharpest:0.0} px at {at}, {inside.Length} pixels fully painted");
        Assert.True(sharpest >= 4, $"the paint's edge goes from skin to full paint within {sharpest:0.0} px at {at}");
    }

    [WindowFact]
    public void GroupSelfie_EveryFaceIsPainted_EachOnItsOwnFace()
    {
        const int width = 960, height = 540;
        var group = Vessa.Tests.Shared.GroupPortraitPicture.Write(Temp.Folder(), 3, CameraDeviceService.PortraitPath);
        using var window = PaintWindow.Open(width, height, $"front={group}:size={width}x{height}");
        var (backend, host) = (window.Backend, window.Host);
        foreach (var canvas in host.Scenes.FindObjectsOfType<Canvas>()) canvas.SceneObject.SetActive(false);
        backend.StepOffscreen(host, Frame);
        var kit = host.Scenes.FindObjectOfType<FaceTrackingKit>()!;
        Assert.Equal(3, kit.PaintedFaceCount);
        var material = host.Scenes.Find("FaceLayer")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Directory.CreateDirectory(ShotFolder);
        Shot(backend, host, material, new Color(0.15f, 0.35f, 0.85f), "group-blue.png", width, height);
        material.SetFloat(Material.ShadeReferenceName, 1e-4f);
        var white = Shot(backend, host, material, Color.White, "group-white.png", width, height);
        var black = Shot(backend, host, material, Color.Black, "group-black.png", width, height);
        float Cover(int x, int y) => Luma(white.GetPixel(x, y)) - Luma(black.GetPixel(x, y));

        // Where the picture shows each nose (the tracker run afresh on the camera frame, mirrored into the window)...
        var frame = kit.Capture!.CurrentFrame;
        using var tracker = new FaceTracker { MaxFaces = 3 };
        var shown = tracker.TrackAll(frame.RawData, frame.Width, frame.Height, 0)
            .Select(f => f.Landmarks.Points[FaceLandmarks.NoseTip])
            .Select(p => new Vector2(width / 2f + (frame.Width / 2f - p.X) * width / frame.Width, height / 2f - (p.Y - frame.Height / 2f) * height / frame.Height))
            .OrderBy(p => p.X).ToArray();
        Assert.Equal(3, shown.Length);
        // ... a face layer lies with its nose, and the paint covers it; between two fans there is none.
        var camera = host.Graphics.MainCamera!;
        var drawn = kit.Fits.Where(f => f is not null).Select(f => camera.WorldToScreenPoint(f!.Points[FaceLandmarks.NoseTip]))
            .Select(p => new Vector2(p.X, p.Y)).OrderBy(p => p.X).ToArray();
        for (var i = 0; i < 3; i++)
        {
            output.WriteLine($"face {i}: nose shown at {shown[i]}, drawn at {drawn[i]}, cover {Cover((int)drawn[i].X, (int)drawn[i].Y):0.00}");
            Assert.True(Vector2.Distance(shown[i], drawn[i]) < 12, $"face {i}: nose drawn at {drawn[i]}, shown in the picture at {shown[i]}");
            Assert.True(Cover((int)drawn[i].X, (int)drawn[i].Y) > 0.8f * FacePaintCameraScene.PaintStrength, $"face {i}: no paint on the nose");
        }
        for (var i = 0; i < 2; i++)
        {
            var between = (drawn[i] + drawn[i + 1]) / 2;
            Assert.True(Cover((int)between.X, (int)between.Y) < 0.05f, $"paint between faces {i} and {i + 1} at {between}");
        }
    }

    [WindowTheory]
    // A 16:9 camera beside a landscape window's column: the photo frame takes the picture's shape and holds the whole group.
    [InlineData(2, 960, 540)]
    [InlineData(3, 960, 540)]
    [InlineData(3, 1920, 1080)]
    public void GroupSelfie_TheSnapshotHoldsEveryPaintedFace(int fans, int width, int height)
    {
        var group = Vessa.Tests.Shared.GroupPortraitPicture.Write(Temp.Folder(), fans, CameraDeviceService.PortraitPath);
        using var window = PaintWindow.Open(width, height, $"front={group}:size={width}x{height}");
        var (backend, host) = (window.Backend, window.Host);
        // No bundle lifts the loading panel here: it goes, so the photo shows the camera view.
        host.Scenes.FindObjectOfType<global::FacePaint.LoadAssetBundle>()!.BackGroundImage!.SetActive(false);
        var kit = host.Scenes.FindObjectOfType<FaceTrackingKit>()!;
        Assert.Equal(fans, kit.PaintedFaceCount);
        // Paint no portrait holds: pure magenta, shaded to full everywhere.
        var material = host.Scenes.Find("FaceLayer")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var paint = new Texture2D(4, 4) { Name = "TestPaint" };
        paint.Fill(new Color(1, 0, 1));
        paint.Apply();
        material.MainTexture = paint;
        material.SetFloat(Material.ShadeReferenceName, 1e-4f);

        var share = host.Scenes.FindObjectOfType<global::FacePaint.NativeShare>()!;
        share.ShareScreenshotWithText("");
        for (var i = 0; i < 30 && share.texture is null; i++) backend.StepOffscreen(host, Frame);
        var photo = share.texture!;
        Assert.NotNull(photo);
        File.Copy(share.screenShotPath, Path.Combine(Directory.CreateDirectory(ShotFolder).FullName, $"group-of-{fans}-{width}x{height}-snapshot.png"), overwrite: true);

        // Every fan whose nose the photo frame shows wears the paint there in the photo (the photo starts at the screen's left).
        var panel = (RectTransform)host.Scenes.Find("SharePanel")!.Transform;
        var area = global::FacePaint.NativeShare.SnapshotArea(width, height, (panel.AnchorMin, panel.AnchorMax));
        var scale = photo.Width / (float)area.Width;
        var camera = host.Graphics.MainCamera!;
        Vector2 InPhoto(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X * scale, (p.Y - area.Y) * scale);
        }
        bool Inside(Vector2 p, float margin) => p.X > margin && p.X < photo.Width - margin && p.Y > margin && p.Y < photo.Height - margin;
        var faces = kit.Fits.Where(f => f is not null).Select(f => f!.Points).ToArray();
        // Each face whole in the photo: every landmark of it inside the frame.
        foreach (var face in faces)
        {
            var outside = face.Select(InPhoto).Count(p => !Inside(p, 0));
            Assert.True(outside == 0, $"{outside} of a face's {face.Length} landmarks lie outside the {photo.Width} x {photo.Height} photo");
        }
        var inFrame = faces.Select(f => InPhoto(f[FaceLandmarks.NoseTip])).Where(p => Inside(p, 40)).ToArray();
        Assert.True(inFrame.Length == fans, $"{inFrame.Length} of {fans} noses inside the photo");
        foreach (var nose in inFrame)
        {
            var painted = 0;
            for (var y = (int)nose.Y - 30; y <= nose.Y + 30; y++)
                for (var x = (int)nose.X - 30; x <= nose.X + 30; x++)
                {
                    var c = photo.GetPixel32(x, y);
                    if (c.R > 200 && c.B > 200 && c.G < 60) painted++;
                }
            output.WriteLine($"photo {photo.Width} x {photo.Height}: {painted} painted pixels round the nose at {nose}");
            Assert.True(painted > 61 * 61 / 4, $"only {painted} painted pixels round the nose at {nose} in the photo");
        }
    }

    /// <summary>The face-paint camera scene in a hidden window of its own display, stepped 20 frames.</summary>
    private sealed record PaintWindow(DisplayServer Display, RaylibBackend Backend, EngineHost Host) : IDisposable
    {
        public static PaintWindow Open(int width, int height, string cameras)
        {
            var display = DisplayServer.Start(out var reason);
            Assert.True(display is not null, "No display for the window test: " + reason);
            display!.UseInThisProcess();
            var backend = RaylibBackend.Open(new WindowOptions { Width = width, Height = height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
            var host = new EngineHost(new EngineSettings { DataDirectory = Temp.Folder() });
            host.Cameras.Configure(CameraSetting.ParseList(cameras));
            host.Scenes.AddToBuild("FacePaintCamera", FacePaintCameraScene.Build);
            host.Scenes.LoadScene(0);
            backend.Attach(host);
            host.Screen.Width = width;
            host.Screen.Height = height;
            for (var i = 0; i < 20; i++) backend.StepOffscreen(host, Frame);
            return new PaintWindow(display, backend, host);
        }

        public void Dispose()
        {
            Host.Dispose();
            Backend.Dispose();
            Display.Dispose();
        }
    }

    /// <summary>The shortest distance from a fully painted pixel (nine tenths of full cover) to a bare one (a tenth).</summary>
    private static (float Distance, (int X, int Y) At) SharpestEdge(float[] cover, float full)
    {
        var (sharpest, at) = (float.MaxValue, (0, 0));
        const int reach = 6;
        for (var y = reach; y < Height - reach; y++)
            for (var x = reach; x < Width - reach; x++)
            {
                if (cover[y * Width + x] < 0.9f * full) continue;
                for (var dy = -reach; dy <= reach; dy++)
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d < sharpest && cover[(y + dy) * Width + x + dx] <= 0.1f * full) (sharpest, at) = (d, (x, y));
                    }
            }
        return (sharpest, at);
    }

    private static Texture2D Shot(RaylibBackend backend, EngineHost host, Material material, Color paint, string name, int width = Width, int height = Height)
    {
        var texture = new Texture2D(4, 4) { Name = "TestPaint" };
        texture.Fill(paint);
        texture.Apply();
        material.MainTexture = texture;
        backend.Renderer.Render(host);
        backend.Renderer.SaveScreenshot(Path.Combine(ShotFolder, name));
        return backend.Renderer.ReadScreen(new Rect(0, 0, width, height));
    }

    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static double Correlation(IEnumerable<float> first, IEnumerable<float> second)
    {
        var a = first.Select(v => (double)v).ToArray();
        var b = second.Select(v => (double)v).ToArray();
        var (ma, mb) = (a.Average(), b.Average());
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
