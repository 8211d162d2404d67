using System.Globalization;
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Demos;

/// <summary>Plays one camera into a raw image, kept at the frame's aspect and turned upright, with what the camera reports.</summary>
public sealed class CameraTile : Behaviour
{
    private WebCamTexture? _camera;

    public string DeviceName { get; set; } = "";

    public RawImage? Picture { get; set; }

    public Text? Label { get; set; }

    /// <summary>The largest size the picture may take in the tile.</summary>
    public Vector2 PictureBox { get; set; }

    protected override void Start()
    {
        _camera = new WebCamTexture(Host, DeviceName);
        _camera.Play();
        if (Picture is not null) Picture.Texture = _camera;
    }

    protected override void Update()
    {
        if (_camera is null || Picture?.RectTransform is not { } rect) return;
        var turned = _camera.VideoRotationAngle is 90 or 270;
        var (w, h) = turned ? (_camera.Height, _camera.Width) : (_camera.Width, _camera.Height);
        var scale = MathF.Min(PictureBox.X / w, PictureBox.Y / h);
        // The frame is drawn unturned, so its own width and height go on the element before it is turned back.
        rect.SizeDelta = new Vector2(_camera.Width, _camera.Height) * scale;
        rect.LocalEulerAngles = new Vector3(0, 0, -_camera.VideoRotationAngle);
        Picture.UvRect = _camera.VideoVerticallyMirrored ? new Rect(0, 1, 1, -1) : new Rect(0, 0, 1, 1);
        if (Label is not null)
            Label.Value = string.Create(CultureInfo.InvariantCulture,
                $"{DeviceName}\n{_camera.Width} × {_camera.Height}, rotation {_camera.VideoRotationAngle}°{(_camera.VideoVerticallyMirrored ? ", mirrored" : "")}");
    }

    protected override void OnDestroy() => _camera?.Stop();
}
