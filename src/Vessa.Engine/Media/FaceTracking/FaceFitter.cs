using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Fits the canonical face mesh to tracked landmarks: the head pose comes from a perspective fit of the mesh's
/// 468 vertices to the points (OpenCV's for a face found afresh, then a few Gauss–Newton steps from the last frame's
/// pose, which settle on the same pose at a tenth of the cost), and each point is placed on its own ray through the picture at the depth the
/// fitted mesh gives it, so the face layer lies exactly over the face in the picture.
/// </summary>
public sealed class FaceFitter
{
    private const float CentimetresToMetres = 0.01f;
    private static readonly double[] NoDistortion = [0, 0, 0, 0];
    private readonly Point3f[] _model;
    private readonly bool _refineInCode;
    private double[]? _lastRotation;
    private double[]? _lastTranslation;

    /// <param name="refineInCode">False fits every frame with OpenCV's iterative fit from the last pose.</param>
    public FaceFitter(CanonicalFaceMesh mesh, bool refineInCode = true)
    {
        _model = ModelPoints(mesh);
        _refineInCode = refineInCode;
    }

    /// <summary>The mesh's first 468 vertices in the picture camera's terms (metres, y down, z away from the camera).</summary>
    internal static Point3f[] ModelPoints(CanonicalFaceMesh mesh) =>
        // The mesh counts y up and z toward the viewer; the picture's camera counts y down and z away from it.
        mesh.Vertices.Take(FaceLandmarks.Count)
            .Select(v => new Point3f(v.X * CentimetresToMetres, -v.Y * CentimetresToMetres, -v.Z * CentimetresToMetres)).ToArray();

    /// <summary>Fits made from scratch by OpenCV so far (a found face, or steps that did not settle).</summary>
    public int FreshFits { get; private set; }

    /// <summary>The face in camera space; <paramref name="mirrored"/> gives it as a selfie view shows it.</summary>
    public FaceFit? Fit(FaceLandmarks face, CaptureGeometry capture, bool mirrored)
    {
        if (face.Points.Length < _model.Length) return null;
        var f = capture.FocalLength;
        var (cx, cy) = (capture.Width / 2.0, capture.Height / 2.0);
        var rotation = _lastRotation is null ? null : (double[])_lastRotation.Clone();
        var translation = _lastTranslation is null ? null : (double[])_lastTranslation.Clone();
        if (rotation is null || translation is null || !_refineInCode
            || !PoseRefiner.Refine(_model, face.Points, f, cx, cy, rotation, translation, out _) || !(translation[2] > 0))
            (rotation, translation) = FitWithOpenCv(face, f, cx, cy);
        if (!(translation[2] > 0)) { Reset(); return null; }
        _lastRotation = rotation;
        _lastTranslation = translation;
        return Build(face, rotation, translation, _model, f, cx, cy, mirrored);
    }

    private (double[] Rotation, double[] Translation) FitWithOpenCv(FaceLandmarks face, float f, double cx, double cy)
    {
        FreshFits++;
        var image = face.Points.Take(_model.Length).Select(p => new Point2f(p.X, p.Y)).ToArray();
        var cameraMatrix = new double[,] { { f, 0, cx }, { 0, f, cy }, { 0, 0, 1 } };
        var useGuess = _lastRotation is not null;
        double[] rvec = [0, 0, 0];
        if (_lastRotation is { } last) Cv2.Rodrigues(ToMatrix(last), out rvec, out _);
        double[] tvec = _lastTranslation is { } t ? [.. t] : [0, 0, 0.5];
        Cv2.SolvePnP(_model, image, cameraMatrix, NoDistortion, ref rvec, ref tvec, useGuess, SolvePnPMethod.Iterative);
        Cv2.Rodrigues(rvec, out var r, out _);
        return ([r[0, 0], r[0, 1], r[0, 2], r[1, 0], r[1, 1], r[1, 2], r[2, 0], r[2, 1], r[2, 2]], tvec);
    }

    private static double[,] ToMatrix(double[] r) => new[,] { { r[0], r[1], r[2] }, { r[3], r[4], r[5] }, { r[6], r[7], r[8] } };

    /// <summary>Forgets the last pose, so the next fit starts afresh (a lost face).</summary>
    public void Reset() => _lastRotation = _lastTranslation = null;

    private static FaceFit Build(FaceLandmarks face, double[] pose, double[] t, Point3f[] model, float f, double cx, double cy, bool mirrored)
    {
        var r = ToMatrix(pose);
        var points = new Vector3[model.Length];
        var sx = mirrored ? -1f : 1f;
        for (var i = 0; i < model.Length; i++)
        {
            var m = model[i];
            var depth = (float)(r[2, 0] * m.X + r[2, 1] * m.Y + r[2, 2] * m.Z + t[2]);
            var p = face.Points[i];
            points[i] = new Vector3(sx * (float)((p.X - cx) / f) * depth, -(float)((p.Y - cy) / f) * depth, depth);
        }
        // The head's axes (the person's right, up, the way the face looks) in the fitted model's terms; the
        // picture's camera (y down) then goes to camera space (y up), and a mirrored view mirrors the head too.
        var a = new Matrix4x4();
        var head = new[] { new Vector3(-1, 0, 0), new Vector3(0, -1, 0), new Vector3(0, 0, -1) };
        for (var axis = 0; axis < 3; axis++)
        {
            var d = head[axis];
            var inPicture = new Vector3(
                (float)(r[0, 0] * d.X + r[0, 1] * d.Y + r[0, 2] * d.Z),
                (float)(r[1, 0] * d.X + r[1, 1] * d.Y + r[1, 2] * d.Z),
                (float)(r[2, 0] * d.X + r[2, 1] * d.Y + r[2, 2] * d.Z));
            var inCamera = new Vector3(sx * inPicture.X, -inPicture.Y, inPicture.Z);
            if (mirrored && axis == 0) inCamera = -inCamera;
            SetRow(ref a, axis, inCamera);
        }
        a.M44 = 1;
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(a));
        var position = new Vector3(sx * (float)t[0], -(float)t[1], (float)t[2]);
        return new FaceFit(position, rotation, points);
    }

    private static void SetRow(ref Matrix4x4 m, int row, Vector3 v)
    {
        switch (row)
        {
            case 0: m.M11 = v.X; m.M12 = v.Y; m.M13 = v.Z; break;
            case 1: m.M21 = v.X; m.M22 = v.Y; m.M23 = v.Z; break;
            default: m.M31 = v.X; m.M32 = v.Y; m.M33 = v.Z; break;
        }
    }
}
