/*
 * Runs the face tracking kit on a small hand-built scene and checks what it does to the camera
 * picture, the face layers and the helmets. Build makes the engine host, the virtual cameras, the
 * renderable objects and the kit; each test then steps the host at 30 frames a second and looks at
 * the result. The expected states depend on elapsed time, because the virtual person leaves the
 * picture about 4.2 s after the start and is back by 6.3 s. Frame counts therefore add up across a
 * test: 60 + 90 + 40 frames is 6.3 s.
 */
using System.Numerics;

using Vessa.Engine;
using Vessa.Module.FacePaint.Tracking;
using Vessa.Module.Tests.Support;
using Vessa.Tests.Shared;

namespace Vessa.Module.Tests.FacePaint.Tracking;

public sealed class FaceTrackingKitTests
{
    private const double Frame = 1.0 / 30;

    /// <summary>
    /// Holds what a test needs to look at and owns the host, so disposing the scene closes the
    /// engine with everything in it.
    /// </summary>
    internal sealed record Scene(EngineHost Host, Camera Camera, SceneObject Face, SceneObject Helmet, FaceTrackingKit Kit) : IDisposable
    {
        public SceneObject[] MoreFaces { get; init; } = [];

        public SceneObject[] MoreHelmets { get; init; } = [];

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Looks at the renderer's own switch, not at whether the object is active. The kit hides a
        /// lost face through the renderer, while SetActive belongs to whoever chose the mask or
        /// helmet.
        /// </summary>
        public bool FaceDrawn => Face.GetComponent<MeshRenderer>()!.Enabled;

        public bool HelmetDrawn => Helmet.GetComponent<MeshRenderer>()!.Enabled;
    }

    /// <summary>
    /// The cameras text lists the virtual cameras, and friends is the number of layers and helmets
    /// beyond the first. Cameras and tracking service are set up before the kit is added, so it
    /// finds them in place from its first frame.
    /// </summary>
    internal static Scene Build(string cameras = "back,front", bool missingNativeLibrary = false, int friends = 0)
    {
        var host = new EngineHost(new EngineSettings { DataDirectory = TempFolder.Create() });
        host.Scenes.AddToBuild("Test", _ => { });
        host.Scenes.LoadScene(0);
        // A step of zero seconds runs a frame after the load without using up any of the time the
        // tests count on.
        host.Step(0);
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        host.Cameras.Configure(CameraSetting.ParseList(cameras));
        if (missingNativeLibrary)
            host.FaceTracking = new FaceTrackingService(host.Log, () => throw new DllNotFoundException("libOpenCvSharpExtern"));
        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        // Each object gets its own mesh and material, so that what is done to one layer can be
        // told apart from what is done to another.
        SceneObject Renderable(string name)
        {
            var o = host.CreateObject(name);
            o.AddComponent<MeshFilter>(m => m.Mesh = PrimitiveMesh.Cube());
            o.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material());
            return o;
        }
        var face = Renderable("FaceLayer");
        var helmet = Renderable("HelmetModel");
        // Numbering starts at 2 because the first layer has no number: two friends give "FaceLayer
        // 2" and "FaceLayer 3".
        var moreFaces = Enumerable.Range(2, friends).Select(n => Renderable("FaceLayer " + n)).ToArray();
        var moreHelmets = Enumerable.Range(2, friends).Select(n => Renderable("HelmetModel " + n)).ToArray();
        // The layers are assigned in the callback of AddComponent, together with the creation of
        // the kit, rather than after it.
        var kit = host.CreateObject("Kit").AddComponent<FaceTrackingKit>(k =>
        {
            k.FaceLayer = face;
            k.HelmetModel = helmet;
            k.MoreFaceLayers = moreFaces;
            k.MoreHelmets = moreHelmets;
        });
        return new Scene(host, camera, face, helmet, kit) { MoreFaces = moreFaces, MoreHelmets = moreHelmets };
    }

    [Fact]
    public void PortraitOfTheVirtualFrontCamera_IsTracked_AndLeavesAndComesBackWithTheRenderers()
    {
        using var s = Build();

        // Two seconds in the person is in view, so the face and helmet are drawn and the camera
        // shows the capture's frame mirrored, like a selfie.
        s.Host.StepFrames(60, Frame);
        Assert.True(s.Kit.IsFaceTracked);
        Assert.True(s.FaceDrawn && s.HelmetDrawn);
        Assert.Same(s.Kit.Capture!.CurrentFrame, s.Camera.BackgroundTexture);
        Assert.True(s.Camera.BackgroundMirrored);

        s.Host.StepFrames(90, Frame);   // 5 s: the person has left the frame
        Assert.False(s.Kit.IsFaceTracked);
        Assert.False(s.FaceDrawn || s.HelmetDrawn);

        s.Host.StepFrames(40, Frame);   // 6.3 s: back in view
        Assert.True(s.Kit.IsFaceTracked);
        Assert.True(s.FaceDrawn && s.HelmetDrawn);
    }

    [Fact]
    public void FaceLayer_LiesOverTheFaceInTheMirroredPicture()
    {
        using var s = Build();
        s.Host.StepFrames(30, Frame);

        var mesh = s.Face.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(FaceLandmarks.Count, mesh.VertexCount);
        var nose = s.Face.Transform.TransformPoint(mesh.Vertices[FaceLandmarks.NoseTip]);
        var screen = s.Camera.WorldToScreenPoint(nose);
        var fit = s.Kit.LastFit!;
        // Build leaves the camera where it was created, so the fit's camera-relative points can be
        // compared with world positions directly.
        Assert.Equal(fit.Points[FaceLandmarks.NoseTip], nose, new Vec3Comparer(1e-4f));
        Assert.InRange(screen.X, 0, 540);
        Assert.InRange(screen.Y, 0, 960);
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, fit.Rotation), s.Helmet.Transform.Forward, new Vec3Comparer(1e-4f));

        // Where the camera picture, mirrored and aspect-filled into the 540 x 960 screen, shows the nose the tracker finds.
        var frame = s.Kit.Capture!.CurrentFrame;
        // A second tracker looks at the same frame, so the expected place of the nose comes from
        // the picture and not from the kit's own fit.
        using var tracker = new FaceTracker();
        var seen = tracker.Track(frame.RawData, frame.Width, frame.Height, 0)!.Landmarks.Points[FaceLandmarks.NoseTip];
        // Filling the screen takes the larger of the two ratios, and the overhang is cut off. For
        // a 480 x 640 picture they are 1.125 and 1.5, so 1.5 is used.
        var scale = MathF.Max(540f / frame.Width, 960f / frame.Height);
        // X is measured from the centre and reversed for the mirror; Y is reversed because picture
        // rows run down and screen Y runs up. A nose at (200, 300) in a 480 x 640 picture lands at
        // 270 + 40 * 1.5 = 330 and 480 + 20 * 1.5 = 510.
        var expected = new Vector2(270 + (frame.Width / 2f - seen.X) * scale, 480 - (seen.Y - frame.Height / 2f) * scale);
        Assert.True(Vector2.Distance(expected, new Vector2(screen.X, screen.Y)) < 12, $"nose drawn at {screen}, shown in the picture at {expected}");
    }

    /// <summary>
    /// In the first two rows the whole picture height is visible, so the angle is the capture's
    /// own. In the third, 640 x 480 is scaled by 1.5 to fill 960 x 540 and 360 of its 480 rows
    /// show: tan(23.4°) * 0.75 = 0.325, which is half of 36 degrees.
    /// </summary>
    [Theory]
    [InlineData(480, 640, 540, 960, 75.2f)]
    [InlineData(640, 480, 540, 960, 46.8f)]
    [InlineData(640, 480, 960, 540, 36.0f)]
    [InlineData(480, 640, 960, 540, 36.0f)]
    public void CameraFieldOfView_CoversWhatTheAspectFilledPictureShows(int captureWidth, int captureHeight, float viewWidth, float viewHeight, float degrees)
    {
        var fov = CaptureGeometry.ForPicture(captureWidth, captureHeight).VerticalFieldOfViewFor(viewWidth, viewHeight);

        Assert.Equal(degrees, fov, 0.1f);
    }

    [Fact]
    public void WhatOthersSwitchOff_StaysOff_AndTheMaterialIsKept()
    {
        using var s = Build();
        var texture = new Texture2D(4, 4);
        s.Face.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = texture;
        // The helmet is switched off before tracking starts. Finding a face must not switch it on
        // again, nor replace the texture put on the face's material.
        s.Helmet.SetActive(false);

        s.Host.StepFrames(30, Frame);

        Assert.True(s.Kit.IsFaceTracked);
        Assert.False(s.Helmet.ActiveInHierarchy);
        Assert.Same(texture, s.Face.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void FocusLost_ReleasesTheCamera_FocusBack_TakesItAgain_ClosingStopsBoth()
    {
        using var s = Build();
        s.Host.StepFrames(5, Frame);
        // The capture is kept in a local because the kit is destroyed further down and its camera
        // must still be checked.
        var capture = s.Kit.Capture!;

        s.Host.SetFocused(false);
        Assert.False(capture.IsPlaying);
        s.Host.SetFocused(true);
        Assert.True(capture.IsPlaying);

        s.Host.Destroy(s.Kit.SceneObject);
        s.Host.Step(Frame);
        Assert.False(capture.IsPlaying);
        Assert.False(s.Host.FaceTracking.IsRunning);
    }

    [Fact]
    public void TrackerThatCannotLoad_IsSaidOnce_FaceStaysHidden_TheCameraStillShows()
    {
        using var s = Build(missingNativeLibrary: true);

        s.Host.StepFrames(30, Frame);

        Assert.False(s.FaceDrawn || s.HelmetDrawn);
        // Thirty frames pass without a tracker, and Single makes sure the failure is logged once
        // and not on every frame.
        Assert.Single(s.Host.Memory.Lines, l => l.Text.StartsWith("Face tracking is unavailable: the OpenCV native library could not be loaded"));
        Assert.Contains(s.Host.Platform.Toast.History, t => t.Text == FaceTrackingKit.UnavailableNotice);
        Assert.NotNull(s.Host.Scenes.Find("FaceTrackingUnavailable"));
        Assert.NotNull(s.Camera.BackgroundTexture);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("none")]
    public void NoFrontCamera_IsLoggedAndSaidOnScreen_AndNothingIsShown(string cameras)
    {
        // A device with just a back camera must end the same way as one with no camera: no
        // capture, a log line and a notice on screen.
        using var s = Build(cameras);
        s.Host.StepFrames(10, Frame);

        Assert.Null(s.Kit.Capture);
        Assert.False(s.FaceDrawn);
        Assert.True(s.Host.Memory.Contains("Face tracking: no front-facing camera"));
        Assert.Equal(FaceTrackingKit.NoCameraNotice, s.Kit.Notice);
        Assert.True(s.Host.Scenes.Find(CameraNotice.ObjectName)!.ActiveInHierarchy);
    }

    [Fact]
    public void NoFaceForASecond_ShowsTheHint_UntilAFaceIsFoundAgain()
    {
        using var s = Build();
        s.Host.StepFrames(60, Frame);
        Assert.Null(s.Kit.Notice);

        // 165 frames in all, so the face has been gone for about 1.3 s, past the one second after
        // which the hint appears.
        s.Host.StepFrames(105, Frame);   // 5.5 s: the person left the frame about a second ago
        Assert.False(s.Kit.IsFaceTracked);
        Assert.Equal(FaceTrackingKit.LookHint, s.Kit.Notice);

        s.Host.StepFrames(25, Frame);    // 6.3 s: back in view
        Assert.True(s.Kit.IsFaceTracked);
        Assert.Null(s.Kit.Notice);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void GroupInView_EachFaceWearsItsOwnLayerAndHelmet_EachKeepsItFromFrameToFrame(int people)
    {
        // The picture holds the given number of people side by side and serves as the front
        // camera. Two friends make three layers in all, so with two people one layer has no face.
        var group = GroupPortraitPicture.Write(TempFolder.Create(), people, CameraDeviceService.PortraitPath);
        using var s = Build($"front={group}:size=960x540", friends: 2);
        s.Host.StepFrames(15, Frame);

        // Until the group slides out of the frame (4.2 s), every face keeps its layer: each layer stays on the same fan.
        float[]? first = null;
        // The loop ends at frame 120, 4.0 s in, just before the group leaves.
        for (var n = 15; n < 120; n++)
        {
            s.Host.Step(Frame);
            Assert.Equal(people, s.Kit.PaintedFaceCount);
            // A layer without a face counts as NaN, so the comparison below also notices a face
            // that moves into an empty layer or out of its own.
            var across = s.Kit.Fits.Select(f => f?.Position.X ?? float.NaN).ToArray();
            first ??= across;
            // The average distance between neighbours. With faces at -0.4, 0 and 0.4 it is 0.8 / 2
            // = 0.4, so a layer may drift by less than 0.13, while swapping two neighbours would
            // move it by 0.4.
            var spacing = Math.Abs(first.Where(x => !float.IsNaN(x)).Max() - first.Where(x => !float.IsNaN(x)).Min()) / (people - 1);
            for (var i = 0; i < across.Length; i++)
            {
                Assert.Equal(float.IsNaN(first[i]), float.IsNaN(across[i]));
                if (!float.IsNaN(first[i])) Assert.True(Math.Abs(across[i] - first[i]) < spacing / 3, $"frame {n}: layer {i} moved from {first[i]:0.000} to {across[i]:0.000} m");
            }
        }
        // The most central fan wears the catalogue's own layer; the others the further ones.
        Assert.True(s.FaceDrawn && s.HelmetDrawn);
        Assert.Equal(people, new[] { s.Face }.Concat(s.MoreFaces).Count(f => f.GetComponent<MeshRenderer>()!.Enabled));
        Assert.Same(s.Kit.LastFit, s.Kit.Fits[0]);
        // The first layer's face must be the nearest to the middle, with 2 cm allowed for faces
        // that are almost equally far from it.
        Assert.True(s.Kit.Fits.All(f => f is null || Math.Abs(f.Position.X) >= Math.Abs(s.Kit.LastFit!.Position.X) - 0.02f),
            "a face nearer the middle than the first: " + string.Join(", ", s.Kit.Fits.Select(f => f?.Position.X.ToString("0.000"))));
        var meshes = new[] { s.Face }.Concat(s.MoreFaces).Select(f => f.GetComponent<MeshFilter>()!.Mesh).ToArray();
        // Each layer needs a mesh of its own; layers sharing one would all take the shape of
        // whichever face was written last.
        Assert.Equal(meshes.Length, meshes.Distinct().Count());

        s.Host.StepFrames(25, Frame);   // 4.8 s: everyone has left the frame
        Assert.Equal(0, s.Kit.PaintedFaceCount);
        Assert.DoesNotContain(new[] { s.Face }.Concat(s.MoreFaces).Concat(s.MoreHelmets), o => o.GetComponent<MeshRenderer>()!.Enabled);

        s.Host.StepFrames(45, Frame);   // 6.3 s: back in view
        Assert.Equal(people, s.Kit.PaintedFaceCount);
    }

    [Fact]
    public void FurtherLayersAndHelmets_AreDressedAsTheFirst()
    {
        var group = GroupPortraitPicture.Write(TempFolder.Create(), 2, CameraDeviceService.PortraitPath);
        using var s = Build($"front={group}:size=960x540", friends: 2);
        var mask = new Texture2D(4, 4) { Name = "Mask" };
        // The mask and the helmet's switch are set on the first pair alone; the further ones must
        // take both over from it while the kit runs.
        s.Face.GetComponent<MeshRenderer>()!.Material!.MainTexture = mask;
        s.Helmet.SetActive(false);
        s.Host.StepFrames(20, Frame);

        Assert.All(s.MoreFaces, f => Assert.Same(mask, f.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture));
        Assert.All(s.MoreHelmets, h => Assert.False(h.ActiveSelf));

        // The helmet chosen instead of the mask: everyone wears it.
        s.Face.SetActive(false);
        s.Helmet.SetActive(true);
        // A single frame is enough for the change to reach the others, and both faces still count
        // as painted with the face layers switched off.
        s.Host.Step(Frame);
        Assert.All(s.MoreFaces, f => Assert.False(f.ActiveSelf));
        Assert.All(s.MoreHelmets, h => Assert.True(h.ActiveSelf));
        Assert.Equal(2, s.Kit.PaintedFaceCount);
    }

    /// <summary>
    /// Treats two vectors as equal when they are no further apart than the tolerance, which absorbs
    /// rounding in the transforms.
    /// </summary>
    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have equal hashes, and nearby values would hash
        /// differently, so they all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
