using System.Numerics;

namespace Vessa.Module.FacePaint.Tracking;

// Placing the face layer and the helmet, and aligning the main camera with the capture.
public sealed partial class FaceTrackingKit
{
    private void Apply(FaceTrackingResult result)
    {
        var fit = result.Face is { } face && _fitter is not null
            ? _fitter.Fit(face, CaptureGeometry.ForPicture(result.FrameWidth, result.FrameHeight, CaptureFieldOfView), Mirrored)
            : null;
        if (fit is null)
        {
            _fitter?.Reset();
            IsFaceTracked = false;
            ShowFace(false);
            return;
        }
        IsFaceTracked = true;
        LastFit = fit;
        PlaceFaceLayer(fit);
        PlaceHelmet(fit);
        ShowFace(true);
    }

    private void PlaceFaceLayer(FaceFit fit)
    {
        if (FaceLayer is null || _faceMesh is null || MainCamera is null) return;
        var t = FaceLayer.Transform;
        t.SetPositionAndRotation(MainCamera.Transform.TransformPoint(fit.Position), MainCamera.Transform.Rotation * fit.Rotation);
        var scale = t.LossyScale;
        var toLocal = Quaternion.Inverse(fit.Rotation);
        var vertices = new Vector3[fit.Points.Length];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(fit.Points[i] - fit.Position, toLocal) / scale;
        _faceMesh.Vertices = vertices;
        _faceMesh.RecalculateNormals();
        _faceMesh.RecalculateBounds();
    }

    private void PlaceHelmet(FaceFit fit)
    {
        if (HelmetModel is null || MainCamera is null) return;
        HelmetModel.Transform.SetPositionAndRotation(MainCamera.Transform.TransformPoint(fit.Position), MainCamera.Transform.Rotation * fit.Rotation);
    }

    /// <summary>Switches the renderers of both objects (and their children) on or off; their active state is left alone.</summary>
    private void ShowFace(bool visible)
    {
        foreach (var target in new[] { FaceLayer, HelmetModel })
        {
            if (target is null) continue;
            foreach (var renderer in target.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.Enabled = visible;
        }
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
    private Mesh FaceMeshFor(CanonicalFaceMesh canonical)
    {
        var own = FaceLayer?.GetComponent<MeshFilter>()?.Mesh;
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
