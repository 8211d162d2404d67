using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Tests.Media.FaceTracking;

public sealed class PoseRefinerTests
{
    private static readonly Point3f[] Model = FaceFitter.ModelPoints(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath));
    private static readonly CaptureGeometry Capture = CaptureGeometry.ForPicture(640, 480);

    // Poses as a turn (Rodrigues vector, radians) and a place (metres); the face looks at the camera near a turn of π about y.
    public static TheoryData<double[], double[]> Poses => new()
    {
        { [0.1, 3.0, 0.05], [0.02, -0.01, 0.5] },
        { [-0.3, 2.7, 0.4], [-0.06, 0.04, 0.35] },
        { [0.25, -2.9, -0.2], [0.1, 0.05, 0.9] },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void OnPointsTheMeshFitsExactly_TheStepsSettleOnThePose_InAFewSteps(double[] turn, double[] place)
    {
        var image = Project(Rotation(turn), place);
        // A start a couple of degrees and centimetres off, as a quick move between two frames leaves it.
        var rotation = Rotation([turn[0] + 0.03, turn[1] - 0.04, turn[2] + 0.02]);
        double[] translation = [place[0] + 0.02, place[1] - 0.015, place[2] + 0.03];

        var settled = PoseRefiner.Refine(Model, image, Capture.FocalLength, 320, 240, rotation, translation, out var steps);

        Assert.True(settled);
        // Gauss–Newton on a zero residual doubles its digits each step: four steps from here, where a wrong Jacobian
        // crawls (or wanders) through all eight.
        Assert.InRange(steps, 1, 4);
        var expected = Rotation(turn);
        for (var i = 0; i < 9; i++) Assert.Equal(expected[i], rotation[i], 1e-6);
        for (var i = 0; i < 3; i++) Assert.Equal(place[i], translation[i], 1e-6);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void JacobianRows_AreTheResidualsChangeUnderASmallTurnAndShift(double[] turn, double[] place)
    {
        var rotation = Rotation(turn);
        // Landmarks a few pixels off the projection, as on a real face.
        var image = Project(rotation, place).Select((p, i) => p + new Vector3(3 * MathF.Sin(i), 2 * MathF.Cos(3 * i), 0)).ToArray();
        const double h = 1e-6;
        for (var i = 0; i < Model.Length; i += 13)
        {
            Assert.True(PoseRefiner.Rows(Model[i], image[i], Capture.FocalLength, 320, 240, rotation, place, out var u, out var v));
            double[] analyticU = [u.W0, u.W1, u.W2, u.S0, u.S1, u.S2];
            double[] analyticV = [v.W0, v.W1, v.W2, v.S0, v.S1, v.S2];
            for (var k = 0; k < 6; k++)
            {
                var (plusU, plusV) = Residuals(i, image[i], rotation, place, k, h);
                var (minusU, minusV) = Residuals(i, image[i], rotation, place, k, -h);
                var (numericU, numericV) = ((plusU - minusU) / (2 * h), (plusV - minusV) / (2 * h));
                var tolerance = 1e-4 * Math.Max(1, Math.Max(Math.Abs(numericU), Math.Abs(numericV)));
                Assert.True(Math.Abs(analyticU[k] - numericU) < tolerance, $"point {i}, unknown {k}: du {analyticU[k]} against {numericU}");
                Assert.True(Math.Abs(analyticV[k] - numericV) < tolerance, $"point {i}, unknown {k}: dv {analyticV[k]} against {numericV}");
            }
        }
    }

    /// <summary>Point <paramref name="i"/>'s residuals with the pose turned (k &lt; 3, about the camera's axis k, before its own turn) or shifted (along k − 3) by <paramref name="by"/>.</summary>
    private static (double U, double V) Residuals(int i, Vector3 seen, double[] rotation, double[] place, int k, double by)
    {
        var (r, t) = ((double[])rotation.Clone(), (double[])place.Clone());
        if (k < 3)
        {
            double[] w = [0, 0, 0];
            w[k] = by;
            r = Multiply(Rotation(w), rotation);
        }
        else t[k - 3] += by;
        PoseRefiner.Rows(Model[i], seen, Capture.FocalLength, 320, 240, r, t, out var u, out var v);
        return (u.Residual, v.Residual);
    }

    private static Vector3[] Project(double[] r, double[] t) =>
        Model.Select(m =>
        {
            var x = r[0] * m.X + r[1] * m.Y + r[2] * m.Z + t[0];
            var y = r[3] * m.X + r[4] * m.Y + r[5] * m.Z + t[1];
            var z = r[6] * m.X + r[7] * m.Y + r[8] * m.Z + t[2];
            return new Vector3((float)(Capture.FocalLength * x / z + 320), (float)(Capture.FocalLength * y / z + 240), 0);
        }).ToArray();

    private static double[] Rotation(double[] rodrigues)
    {
        Cv2.Rodrigues(rodrigues, out var m, out _);
        return [m[0, 0], m[0, 1], m[0, 2], m[1, 0], m[1, 1], m[1, 2], m[2, 0], m[2, 1], m[2, 2]];
    }

    private static double[] Multiply(double[] a, double[] b)
    {
        var c = new double[9];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                c[row * 3 + col] = a[row * 3] * b[col] + a[row * 3 + 1] * b[3 + col] + a[row * 3 + 2] * b[6 + col];
        return c;
    }
}
