using OpenCvSharp;

namespace Vessa.Engine.Media.Segmentation;

/// <summary>
/// Cuts the person out of a camera frame and places them between the layers: the frame stood upright and
/// fitted (covering, centred) into the person's area, the segmentation mask scaled up to it with a soft edge,
/// the backdrop where the mask says no one is, then the front layer over all. Not thread-safe: one per thread.
/// </summary>
internal sealed class PersonCutoutComposer : IDisposable
{
    /// <summary>The mask's chances below this show the backdrop alone, above <see cref="FullPerson"/> the person alone.</summary>
    public const float NoPerson = 0.3f;
    public const float FullPerson = 0.75f;

    /// <summary>How far in from the person's area's edges the picture fades out, as a share of the area's width.</summary>
    private const float EdgeFadeShare = 0.06f;

    private readonly PersonSegmenter _segmenter;
    private Mat? _edgeFade;
    private (OpenCvSharp.Rect, int, int) _edgeFadeFor;

    public PersonCutoutComposer(PersonSegmenter segmenter) => _segmenter = segmenter;

    /// <summary>How far the edge is softened, as a fraction of the result's width.</summary>
    public float EdgeSoftness { get; set; } = 0.006f;

    /// <summary>Composes <paramref name="shot"/> between <paramref name="layers"/> into <paramref name="rgba"/> (bottom row first).</summary>
    public void Compose(CameraShot shot, CutoutLayers layers, byte[] rgba)
    {
        var (width, height) = (layers.Width, layers.Height);
        if (rgba.Length != width * height * 4) throw new ArgumentException("the result buffer does not fit the layers", nameof(rgba));
        var area = PixelArea(layers.PersonArea, width, height);
        using var person = FittedUpright(shot, area.Width, area.Height);
        using var weight = PersonWeight(person, area.Width);
        Cv2.Multiply(weight, EdgeFade(area, width, height), weight);

        using var scene = layers.Backdrop.Clone();
        using (var sceneArea = new Mat(scene, area))
        using (var behind = new Mat())
        using (var mixed = new Mat())
        {
            Cv2.Subtract(Scalar.All(1), weight, behind);
            Cv2.BlendLinear(person, sceneArea, weight, behind, mixed);
            mixed.CopyTo(sceneArea);
        }
        if (layers.Front is { } front)
            Cv2.BlendLinear(front, scene, layers.FrontWeight!, layers.BehindFrontWeight!, scene);
        using var target = Mat.FromPixelData(height, width, MatType.CV_8UC4, rgba);
        Cv2.Flip(scene, target, FlipMode.X);
    }

    /// <summary>
    /// 1 inside the person's area, falling to 0 over its last few pixels along every edge that lies inside the
    /// result, so the camera picture's own edge never shows as a line across the scene.
    /// </summary>
    private Mat EdgeFade(OpenCvSharp.Rect area, int width, int height)
    {
        if (_edgeFade is not null && _edgeFadeFor == (area, width, height)) return _edgeFade;
        _edgeFade?.Dispose();
        var band = Math.Max(1, (int)Math.Round(EdgeFadeShare * area.Width));
        var values = new float[area.Width * area.Height];
        for (var y = 0; y < area.Height; y++)
            for (var x = 0; x < area.Width; x++)
            {
                var f = 1f;
                if (area.Left > 0) f = Math.Min(f, (x + 0.5f) / band);
                if (area.Right < width) f = Math.Min(f, (area.Width - x - 0.5f) / band);
                if (area.Top > 0) f = Math.Min(f, (y + 0.5f) / band);
                if (area.Bottom < height) f = Math.Min(f, (area.Height - y - 0.5f) / band);
                values[y * area.Width + x] = f;
            }
        var fade = new Mat(area.Height, area.Width, MatType.CV_32FC1);
        fade.SetArray(values);
        _edgeFadeFor = (area, width, height);
        return _edgeFade = fade;
    }

    /// <summary>The person's area in pixels, top row first, at least one pixel and inside the result.</summary>
    private static OpenCvSharp.Rect PixelArea(Graphics.Rect fractions, int width, int height)
    {
        var x0 = Math.Clamp((int)Math.Round(fractions.X * width), 0, width - 1);
        var x1 = Math.Clamp((int)Math.Round(fractions.XMax * width), x0 + 1, width);
        var yBottom = Math.Clamp((int)Math.Round(fractions.Y * height), 0, height - 1);
        var yTop = Math.Clamp((int)Math.Round(fractions.YMax * height), yBottom + 1, height);
        return new OpenCvSharp.Rect(x0, height - yTop, x1 - x0, yTop - yBottom);
    }

    /// <summary>The camera frame upright, top row first, its middle scaled to cover <paramref name="width"/> × <paramref name="height"/>.</summary>
    private static Mat FittedUpright(CameraShot shot, int width, int height)
    {
        using var raw = Mat.FromPixelData(shot.Height, shot.Width, MatType.CV_8UC4, shot.Rgba);
        using var upright = CameraFrameOrientation.ToUpright(raw, shot.RotationAngle, shot.VerticallyMirrored);
        var scale = Math.Max((double)width / upright.Width, (double)height / upright.Height);
        var cropWidth = Math.Min(upright.Width, (int)Math.Round(width / scale));
        var cropHeight = Math.Min(upright.Height, (int)Math.Round(height / scale));
        using var middle = new Mat(upright, new OpenCvSharp.Rect((upright.Width - cropWidth) / 2, (upright.Height - cropHeight) / 2, cropWidth, cropHeight));
        var fitted = new Mat();
        Cv2.Resize(middle, fitted, new Size(width, height), 0, 0, InterpolationFlags.Linear);
        return fitted;
    }

    /// <summary>How much of each pixel is the person (0 to 1, float), with a soft edge.</summary>
    private Mat PersonWeight(Mat person, int width)
    {
        using var rgb = new Mat();
        Cv2.CvtColor(person, rgb, ColorConversionCodes.RGBA2RGB);
        using var chance = _segmenter.Segment(rgb);
        var weight = new Mat();
        Cv2.Resize(chance, weight, person.Size(), 0, 0, InterpolationFlags.Linear);
        var sigma = Math.Max(0.5, EdgeSoftness * width);
        Cv2.GaussianBlur(weight, weight, new Size(0, 0), sigma);
        // The model's faint chances round the person (and on the backdrop) are dropped; the rest ramps up to full.
        weight.ConvertTo(weight, MatType.CV_32FC1, 1.0 / (FullPerson - NoPerson), -NoPerson / (FullPerson - NoPerson));
        Cv2.Threshold(weight, weight, 1, 1, ThresholdTypes.Trunc);
        Cv2.Threshold(weight, weight, 0, 0, ThresholdTypes.Tozero);
        return weight;
    }

    public void Dispose()
    {
        _segmenter.Dispose();
        _edgeFade?.Dispose();
    }
}
