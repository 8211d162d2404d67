/*
 * Checks how face landmarks found in a picture are turned into a 3D head pose and 3D points. The
 * landmarks come from running FaceTracker on the portrait that FaceTrackerTests supplies, and
 * FaceFitter combines them with the capture geometry and the canonical mesh. The tests project the
 * points back onto the picture, check the pose's axes and distance, compare the mirrored fit with
 * the direct one, and compare the fitter's own refinement with OpenCV's over a moving head. A
 * fitter carries state from one fit to the next, so tests of a single pose create a new one.
 */
using System.Numerics;

namespace Vessa.Engine.Tests.Media.FaceTracking;

public sealed class FaceFitterTests
{
    /// <summary>
    /// The tracker and the picture are disposed on return; only the landmarks and the geometry,
    /// which is built from the picture's size, are handed on.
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

        for (var i = 0; i < FaceLandmarks.Count; i += 7)
        {
            // Pinhole projection with the optical axis through the picture's centre. Y is
            // subtracted because it points up in camera space and down in the picture. With width
            // 512 and focal length 500, a point at X 0.1 and Z 0.5 lands at 256 + 100 = 356. In
            // the mirrored view a landmark at x 200 is expected at 512 - 200 = 312.
            var p = fit.Points[i];
            var u = capture.Width / 2f + p.X / p.Z * capture.FocalLength;
            var v = capture.Height / 2f - p.Y / p.Z * capture.FocalLength;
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

        // The camera looks along +Z, so a face turned towards it has its own +Z axis pointing to
        // -Z. With up staying up, the pose is close to a half turn about Y, which also sends the
        // model's +X to the picture's left. The 0.9 limits allow roughly 26 degrees of tilt.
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

        var flip = new Vector3(-1, 1, 1);
        // Only the position and the Z and Y axes are compared. A reflection is not a rotation, so
        // the X axis of the mirrored pose follows from the other two and is not the direct one
        // with its x negated.
        AssertNear(direct.Position * flip, mirrored.Position);
        AssertNear(Vector3.Transform(Vector3.UnitZ, direct.Rotation) * flip, Vector3.Transform(Vector3.UnitZ, mirrored.Rotation));
        AssertNear(Vector3.Transform(Vector3.UnitY, direct.Rotation) * flip, Vector3.Transform(Vector3.UnitY, mirrored.Rotation));
    }

    [Fact]
    public void FollowedPose_IsOpenCvsIterativeFit_WithinHalfADegree_OnEveryFrame()
    {
        using var portrait = FaceTrackerTests.Portrait();
        using var tracker = new FaceTracker();
        var mesh = CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath);
        // Both fitters get the same landmarks on every frame, so a difference in pose comes from
        // the fitting alone.
        var stepped = new FaceFitter(mesh);
        var openCv = new FaceFitter(mesh, refineInCode: false);
        var capture = CaptureGeometry.ForPicture(portrait.Width, portrait.Height);
        // The head rolls, slides and comes nearer, then goes back quickly.
        var poses = new (double Roll, int Shift, double Zoom)[] { (0, 0, 1), (4, 8, 1.02), (10, 20, 1.06), (18, 35, 1.12), (25, 40, 1.2), (5, 0, 0.9), (-12, -30, 0.8), (-20, -40, 0.75) };
        foreach (var (roll, shift, zoom) in poses)
        {
            using var moved = new OpenCvSharp.Mat();
            using var m = OpenCvSharp.Cv2.GetRotationMatrix2D(new OpenCvSharp.Point2f(256, 200), roll, zoom);
            // Adds the sideways shift to the translation column of the 2 x 3 matrix, after the
            // roll and zoom.
            m.Set(0, 2, m.At<double>(0, 2) + shift);
            OpenCvSharp.Cv2.WarpAffine(portrait, moved, m, portrait.Size());
            var face = tracker.Track(moved, 0)!.Landmarks;

            var a = stepped.Fit(face, capture, mirrored: true)!;
            var b = openCv.Fit(face, capture, mirrored: true)!;

            // The angle between two rotations is twice the arc cosine of their quaternions' dot
            // product. The absolute value is needed because q and -q are the same rotation, and
            // the clamp because rounding can push the dot just above 1, where Acos gives NaN.
            var degrees = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)), 0, 1)) * 180 / MathF.PI;
            Assert.True(degrees <= 0.5f, $"roll {roll}: the poses differ by {degrees:0.000}°");
            Assert.True(Vector3.Distance(a.Position, b.Position) < 0.002f, $"roll {roll}: positions {a.Position} and {b.Position}");
        }
        // Just the first of the eight poses may be fitted from scratch; the quick return must not
        // make the fitter start again.
        Assert.Equal(1, stepped.FreshFits);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
