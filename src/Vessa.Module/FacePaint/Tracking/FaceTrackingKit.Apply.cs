using System.Numerics;

namespace Vessa.Module.FacePaint.Tracking;

// Placing the face layer and the helmet, and aligning the main camera with the capture.
public sealed partial class FaceTrackingKit
{
    private void Apply(FaceTrackingResult result)
    {
        var capture = CaptureGeometry.ForPicture(result.FrameWidth, result.FrameHeight, CaptureFieldOfView);
        var wearers = Wearers(result.Faces);
        for (var i = 0; i < _painted.Length; i++)
        {
            var painted = _painted[i];
            var face = wearers[i];
            var fit = face is not null ? painted.Fitter?.Fit(face.Landmarks, capture, Mirrored) : null;
            painted.FaceId = fit is null ? null : face!.Id;
            painted.Fit = fit;
            if (fit is null)
            {
                painted.Fitter?.Reset();
                painted.Show(false);
                continue;
            }
            PlaceFaceLayer(painted, fit);
            PlaceHelmet(painted.Helmet, fit);
            painted.Show(true);
        }
        var first = result.Faces.Count > 0 ? Array.FindIndex(_painted, p => p.FaceId == result.Faces[0].Id) : -1;
        IsFaceTracked = first >= 0;
        if (first >= 0) LastFit = _painted[first].Fit;
    }

    /// <summary>
    /// Which face each layer wears: a face keeps the layer it wore the frame before, a face new to view takes the
    /// first free layer, the first face preferring the first layer.
    /// </summary>
    private FollowedFace?[] Wearers(IReadOnlyList<FollowedFace> faces)
    {
        var wearers = new FollowedFace?[_painted.Length];
        var placed = new bool[faces.Count];
        for (var f = 0; f < faces.Count; f++)
        {
            var kept = Array.FindIndex(_painted, p => p.FaceId == faces[f].Id);
            if (kept < 0) continue;
            wearers[kept] = faces[f];
            placed[f] = true;
        }
        for (var f = 0; f < faces.Count; f++)
        {
            if (placed[f]) continue;
            var free = Array.FindIndex(wearers, w => w is null);
            if (free < 0) break;
            wearers[free] = faces[f];
        }
        return wearers;
    }

    private void PlaceFaceLayer(PaintedFace painted, FaceFit fit)
    {
        if (painted.FaceLayer is null || painted.Mesh is null || MainCamera is null) return;
        var t = painted.FaceLayer.Transform;
        t.SetPositionAndRotation(MainCamera.Transform.TransformPoint(fit.Position), MainCamera.Transform.Rotation * fit.Rotation);
        var scale = t.LossyScale;
        var toLocal = Quaternion.Inverse(fit.Rotation);
        var vertices = new Vector3[fit.Points.Length];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(fit.Points[i] - fit.Position, toLocal) / scale;
        painted.Mesh.Vertices = vertices;
        painted.Mesh.RecalculateNormals();
        painted.Mesh.RecalculateBounds();
    }

    private void PlaceHelmet(SceneObject? helmet, FaceFit fit)
    {
        if (helmet is null || MainCamera is null) return;
        helmet.Transform.SetPositionAndRotation(MainCamera.Transform.TransformPoint(fit.Position), MainCamera.Transform.Rotation * fit.Rotation);
    }

    /// <summary>Switches the renderers of every face layer and helmet (and their children) on or off; their active state is left alone.</summary>
    private void ShowFace(bool visible)
    {
        foreach (var painted in _painted) painted.Show(visible);
    }

    /// <summary>The main camera sits where the capture's lens is, with the field of view its picture covers on screen.</summary>
    private void AlignCamera(Texture2D? frame)
    {
        if (MainCamera is null || frame is null) return;
        MainCamera.BackgroundMirrored = Mirrored;
        if (frame.Width < 100) return;
        var capture = CaptureGeometry.ForPicture(frame.Width, frame.Height, CaptureFieldOfView);
        MainCamera.FieldOfView = capture.VerticalFieldOfViewFor(MainCamera.PixelWidth, MainCamera.PixelHeight);
        MainCamera.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The camera's picture turned upright (the raw frame itself when the camera needs no turning).</summary>
    private Texture2D? UprightPicture()
    {
        if (_camera is null) return null;
        if (_camera.VideoRotationAngle == 0 && !_camera.VideoVerticallyMirrored) return _camera.CurrentFrame;
        _upright ??= new UprightFrame();
        return _upright.From(_camera);
    }

    /// <summary>
    /// The face layer's mesh: the canonical face with the layer's own texture coordinates, winding and vertex colours
    /// (the paint's soft edge) when it has them, else built here with its triangles turned outward, the side the camera sees. In the mirrored view the
    /// texture is laid on mirrored too, so the paint reads the right way round on screen and in the snapshot.
    /// </summary>
    private Mesh FaceMeshFor(CanonicalFaceMesh canonical, SceneObject? faceLayer)
    {
        var own = faceLayer?.GetComponent<MeshFilter>()?.Mesh;
        var vertices = canonical.Vertices.Take(FaceLandmarks.Count).Select(v => v * 0.01f).ToArray();
        int[] triangles;
        Vector2[] uv;
        Color[] colors = [];
        if (own is { VertexCount: FaceLandmarks.Count })
        {
            triangles = own.Triangles.ToArray();
            uv = own.UV.ToArray();
            colors = own.Colors.ToArray();
        }
        else
        {
            triangles = OutwardTriangles(canonical.Triangles, vertices);
            uv = canonical.UV.Take(FaceLandmarks.Count).ToArray();
        }
        if (Mirrored) uv = uv.Select(t => new Vector2(1 - t.X, t.Y)).ToArray();
        var mesh = new Mesh { Name = "TrackedFace", Vertices = vertices, UV = uv, Triangles = triangles, Colors = colors };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static int[] OutwardTriangles(int[] source, Vector3[] vertices)
    {
        var triangles = source.ToArray();
        var inside = new Vector3(0, 0, -0.05f);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - inside) < 0) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
        return triangles;
    }

    private void ShowUnavailable()
    {
        ShowFace(false);
        var reason = Tracking.Problem ?? "the face mesh could not be read";
        Host.Platform.Toast.Show(UnavailableNotice, ToastService.LongSeconds);
        UnavailableBanner.Show(Host, UnavailableNotice + ": " + reason);
    }
}
