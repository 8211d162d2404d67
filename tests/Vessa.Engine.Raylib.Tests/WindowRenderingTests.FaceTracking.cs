/*
 * Feeds a still portrait to the front camera and checks that the face-tracking kit lays its paint
 * on the face in the mirrored picture. WriteCentredPortrait makes the image, the scene callback
 * builds the camera, a red face layer and the kit, and several offscreen frames run before the
 * screen is read. A further frame without paint goes to a separate FaceTracker, whose nose must
 * match the kit's fit. The painted picture is then sampled with IsRed at points projected from the
 * layer's mesh.
 */
using System.Numerics;
using SkiaSharp;
using Vessa.Module.FacePaint.Tracking;

namespace Vessa.Engine.Raylib.Tests;

// The face-tracking kit's face layer drawn over the mirrored camera picture.
public sealed partial class WindowRenderingTests
{
    [WindowFact]
    public void FaceLayer_IsDrawnOverTheFace_InTheMirroredCameraPicture()
    {
        Assert.True(_window.Backend is not null, "No display for the window test: " + _window.Reason);
        var backend = _window.Backend!;
        var folder = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var portrait = Path.Combine(folder, "portrait.png");
        WriteCentredPortrait(portrait);
        using var host = new EngineHost(new EngineSettings { DataDirectory = folder });
        host.Cameras.Configure(CameraSetting.ParseList("front=" + portrait));
        Camera? camera = null;
        SceneObject? face = null;
        FaceTrackingKit? kit = null;
        // The callback fills camera, face and kit, which stay null until the scene has been built,
        // so they are used only after the frames below have run.
        host.Scenes.AddToBuild("Test", h =>
        {
            var cameraObject = h.CreateObject("Main Camera");
            cameraObject.Tag = "MainCamera";
            camera = cameraObject.AddComponent<Camera>(c => { c.NearClipPlane = 0.05f; c.BackgroundColor = Color.Black; });
            var red = new Texture2D(4, 4);
            red.Fill(Color.Red);
            red.Apply();
            face = Show(h, "FaceLayer", Vector3.Zero, PrimitiveMesh.Quad(1, 1), new Material("Unlit/Texture") { MainTexture = red }).SceneObject;
            kit = h.CreateObject("Kit").AddComponent<FaceTrackingKit>(k => k.FaceLayer = face);
        });
        host.Scenes.LoadScene(0);
        backend.Attach(host);
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        for (var i = 0; i < 8; i++) backend.StepOffscreen(host, 1.0 / 30);
        // Read while the layer is still on: the paint checks at the end use this picture, and the
        // next frame has no paint.
        var picture = backend.Renderer.ReadScreen(new Rect(0, 0, SharedWindow.Size, SharedWindow.Size));
        // One more frame with the face layer off: the tracker, run on the screen itself, finds the nose where the
        // kit put it, so the camera's field of view and the mirrored picture agree with the fit.
        face!.SetActive(false);
        backend.StepOffscreen(host, 1.0 / 30);
        var bare = backend.Renderer.ReadScreen(new Rect(0, 0, SharedWindow.Size, SharedWindow.Size));
        // The fit's points are in the camera's own space, so they go through the camera's
        // transform to the world before being projected to the screen.
        var fitNose = camera!.WorldToScreenPoint(camera.Transform.TransformPoint(kit!.LastFit!.Points[FaceLandmarks.NoseTip]));
        face.SetActive(true);
        backend.Detach(host);
        using (var tracker = new FaceTracker())
        {
            var seen = tracker.Track(bare.RawData, bare.Width, bare.Height, 0);
            Assert.NotNull(seen);
            var n = seen.Landmarks.Points[FaceLandmarks.NoseTip];
            // The tracker's y runs opposite to the screen's, so it is flipped: on a screen 200
            // high, 80 becomes 120.
            var seenNose = new Vector2(n.X, SharedWindow.Size - n.Y);
            Assert.True(Vector2.Distance(seenNose, new Vector2(fitNose.X, fitNose.Y)) < 4, $"nose seen at {seenNose} on screen, fitted at {fitNose}");
        }

        Assert.True(kit!.IsFaceTracked);
        // Fetched after the frames because its vertices are looked up by landmark number, which
        // the plain quad given at the start does not provide for.
        var mesh = face!.GetComponent<MeshFilter>()!.Mesh!;
        Vector3 Screen(int landmark) => camera!.WorldToScreenPoint(face.Transform.TransformPoint(mesh.Vertices[landmark]));
        var nose = Screen(FaceLandmarks.NoseTip);
        // Halfway between the eye's outer corner and the mouth's corner lies on the cheek, away
        // from both features.
        var rightCheek = (Screen(FaceLandmarks.RightEyeOuter) + Screen(FaceLandmarks.MouthRight)) / 2;
        var leftCheek = (Screen(FaceLandmarks.LeftEyeOuter) + Screen(FaceLandmarks.MouthLeft)) / 2;
        foreach (var p in new[] { nose, rightCheek, leftCheek })
            Assert.True(IsRed(picture.GetPixel((int)p.X, (int)p.Y)), $"no paint at {p}: {picture.GetPixel((int)p.X, (int)p.Y)}");
        // The mirrored view shows the person's right on the right, and below the chin the picture shows through.
        Assert.True(rightCheek.X > leftCheek.X, $"right cheek at {rightCheek.X}, left at {leftCheek.X}");
        // Screen y grows upwards, so going down subtracts. The distance scales with the face:
        // cheeks 40 pixels apart put the point 64 below the nose.
        var belowChin = nose - new Vector3(0, (rightCheek.X - leftCheek.X) * 1.6f, 0);
        Assert.False(IsRed(picture.GetPixel((int)belowChin.X, (int)belowChin.Y)), $"paint below the chin at {belowChin}");
    }

    /// <summary>
    /// The portrait's wall has red 210 / 255, about 0.82, and high green and blue, so it cannot
    /// pass for paint.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 0.85f && c.G < 0.15f && c.B < 0.15f;

    /// <summary>The portrait with wall above it, so the face sits near the middle of the camera's frame.</summary>
    private static void WriteCentredPortrait(string path)
    {
        using var source = SKBitmap.Decode(Path.Combine(AppContext.BaseDirectory, "Media", "ThirdParty", "astronaut.png"));
        using var surface = SKSurface.Create(new SKImageInfo(512, 820));
        surface.Canvas.Clear(new SKColor(210, 204, 196));
        using var image0 = SKImage.FromBitmap(source);
        // Drawing from row 260 of 820 leaves the rows above it as plain wall.
        surface.Canvas.DrawImage(image0, 0, 260, new SKSamplingOptions(SKFilterMode.Linear));
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
