/*
 * Checks the 3D fit of a face against the picture it came from. PortraitFace tracks a real
 * portrait once and hands over its landmarks and capture geometry, which a FaceFitter then turns
 * into points, a position and a rotation. The tests project the points back onto the picture,
 * check the direction and distance of the head, and compare the mirrored fit with the direct one.
 */
using System.Numerics;

namespace Vessa.Engine.Tests.Media.FaceTracking;

public sealed class FaceFitterTests
{
    /// <summary>
    /// The tracker and picture are disposed on return; only the landmarks and the geometry, built
    /// from the picture's size, go on to the tests.
    /// </summary>
    private static (FaceLandmarks Face, CaptureGeometry Capture) PortraitFace()
    {
        using var tracker = new FaceTracker();
        using var rgb = FaceTrackerTests.Portrait();
        var face = tracker.Track(rgb, 0)!;
        return (face.Landmarks, CaptureGeometry.ForPicture(rgb.Width, rgb.Height));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FittedPoints_ProjectOntoTheLandmarks_MirroredForTheSelfieView(bool mirrored)
    {
        var (face, capture) = PortraitFace();
        var fitter = new FaceFitter(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath));

        var fit = fitter.Fit(face, capture, mirrored)!;

        // Every seventh landmark is enough of a sample across the whole face.
        for (var i = 0; i < FaceLandmarks.Count; i += 7)
        {
            var p = fit.Points[i];
            // Pinhole projection: a point's offset from the picture centre is X/Z or Y/Z times the
            // focal length. Y is subtracted because it points up in space while picture rows count
            // downwards.
            var u = capture.Width / 2f + p.X / p.Z * capture.FocalLength;
            var v = capture.Height / 2f - p.Y / p.Z * capture.FocalLength;
            // Mirroring turns x into width minus x: at a width of 640, a landmark at 200 is
            // expected at 440.
            var expectedU = mirrored ? capture.Width - face.Points[i].X : face.Points[i].X;
            Assert.Equal(expectedU, u, 0.01f);
            Assert.Equal(face.Points[i].Y, v, 0.01f);
        }
    }

    [Fact]
    public void HeadPose_FacesTheCamera_AtArmsLength()
    {
        var (face, capture) = PortraitFace();
        var fitter = new FaceFitter(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath));

        var fit = fitter.Fit(face, capture, mirrored: false)!;

        // The camera looks along positive Z, so a head facing it has its forward axis near
        // negative Z. The 0.9 limit allows a turn of about 26 degrees.
        var forward = Vector3.Transform(Vector3.UnitZ, fit.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, fit.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, fit.Rotation);
        Assert.True(forward.Z < -0.9f, $"forward {forward}");
        Assert.True(up.Y > 0.9f, $"up {up}");
        Assert.True(right.X < -0.9f, $"the person's right is on the picture's left: {right}");
        Assert.InRange(fit.Position.Z, 0.3f, 1.5f);
        var nose = fit.Points[FaceLandmarks.NoseTip].Z;
        Assert.True(nose < fit.Points[FaceLandmarks.RightEyeOuter].Z && nose < fit.Points[FaceLandmarks.LeftEyeOuter].Z && nose < fit.Position.Z);
    }

    [Fact]
    public void MirroredPose_IsTheDirectPoseReflectedLeftForRight()
    {
        var (face, capture) = PortraitFace();
        var direct = new FaceFitter(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath)).Fit(face, capture, false)!;
        var mirrored = new FaceFitter(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath)).Fit(face, capture, true)!;

        // The rotated Z and Y axes are compared instead of the quaternions, since a reflection is
        // not itself a rotation. The X axis is left out: a rotation keeps its handedness, so X
        // comes out opposite to the reflected one.
        var flip = new Vector3(-1, 1, 1);
        AssertNear(direct.Position * flip, mirrored.Position);
        AssertNear(Vector3.Transform(Vector3.UnitZ, direct.Rotation) * flip, Vector3.Transform(Vector3.UnitZ, mirrored.Rotation));
        AssertNear(Vector3.Transform(Vector3.UnitY, direct.Rotation) * flip, Vector3.Transform(Vector3.UnitY, mirrored.Rotation));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
