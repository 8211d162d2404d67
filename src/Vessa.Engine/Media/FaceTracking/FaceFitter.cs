using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Fits the canonical face mesh to tracked landmarks: the head pose comes from a perspective fit of the mesh's
/// 468 vertices to the points, and each point is placed on its own ray through the picture at the depth the
/// fitted mesh gives it, so the face layer lies exactly over the face in the picture.
/// </summary>
public sealed class FaceFitter
{
    private const float CentimetresToMetres = 0.01f;
    private static readonly double[] NoDistortion = [0, 0, 0, 0];
    private readonly Point3f[] _model;
    private double[]? _lastRotation;
    private double[]? _lastTranslation;

    public FaceFitter(CanonicalFaceMesh mesh)
    {
        _model = mesh.Vertices.Take(FaceLandmarks.Count)
            .Select(v => new Point3f(v.X * CentimetresToMetres, v.Y * CentimetresToMetres, v.Z * CentimetresToMetres)).ToArray();
    }

    /// <summary>The face in camera space; <paramref name="mirrored"/> gives it as a selfie view shows it.</summary>
    public FaceFit? Fit(FaceLandmarks face, CaptureGeometry capture, bool mirrored)
    {
        if (face.Points.Length < _model.Length) return null;
        var f = capture.FocalLength;
        var (cx, cy) = (capture.Width / 2.0, capture.Height / 2.0);
        var image = face.Points.Take(_model.Length).Select(p => new Point2f(p.X, p.Y)).ToArray();
        var cameraMatrix = new double[,] { { f, 0, cx }, { 0, f, cy }, { 0, 0, 1 } };
        // The mesh counts y up and z toward the viewer; the picture's camera counts y down and z away from it.
        var model = _model.Select(p => new Point3f(p.X, -p.Y, -p.Z)).ToArray();
        var useGuess = _lastRotation is not null;
        var rvec = _lastRotation ?? [0, 0, 0];
        var tvec = _lastTranslation ?? [0, 0, 0.5];
        rvec = [.. rvec]; tvec = [.. tvec];
        Cv2.SolvePnP(model, image, cameraMatrix, NoDistortion, ref rvec, ref tvec, useGuess, SolvePnPMethod.Iterative);
        if (tvec[2] <= 0 || double.IsNaN(tvec[2])) { Reset(); return null; }
        _lastRotation = rvec;
        _lastTranslation = tvec;
        Cv2.Rodrigues(rvec, out var r, out _);
        return Build(face, r, tvec, model, f, cx, cy, mirrored);
    }

    /// <summary>Forgets the last pose, so the next fit starts afresh (a lost face).</summary>
    public void Reset() => _lastRotation = _lastTranslation = null;

    private static FaceFit Build(FaceLandmarks face, double[,] r, double[] t, Point3f[] model, float f, double cx, double cy, bool mirrored)
    {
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
