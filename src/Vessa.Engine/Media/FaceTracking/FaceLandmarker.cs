using System.Numerics;
using System.Runtime.Intrinsics;
using OpenCvSharp;
using OpenCvSharp.Dnn;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The 468-point landmark model run by OpenCV's DNN module on a 192 × 192 crop of the face's region, turned
/// upright by the face's roll. Not thread-safe: one landmarker per thread.
/// </summary>
internal sealed class FaceLandmarker : IDisposable
{
    public const int InputSize = 192;

    private static readonly string[] OutputNames = ["conv2d_21", "conv2d_31"];
    private readonly OpenCvSharp.Dnn.Net _net;
    private readonly Mat _blob = new([1, 3, InputSize, InputSize], MatType.CV_32FC1);
    private readonly Mat _crop = new();
    private readonly Mat _transform = new(2, 3, MatType.CV_64FC1);
    private readonly Mat[] _outputs = [new(), new()];

    public FaceLandmarker(string? modelPath = null)
    {
        _net = CvDnn.ReadNet(modelPath ?? FaceModelFiles.LandmarkPath);
    }

    /// <summary>Landmarks of the face in the region of an RGB picture (8 bits a channel, top row first).</summary>
    public FaceLandmarks Run(Mat rgb, FaceRegion region) => Run(rgb, region, engineLayout: false);

    /// <summary>
    /// Landmarks of the face in the region of a picture, in top-row-first picture pixels either way:
    /// <paramref name="engineLayout"/> reads engine pixels (RGBA, bottom row first) as they are, so only the small
    /// crop is turned rather than the whole frame.
    /// </summary>
    public FaceLandmarks Run(Mat picture, FaceRegion region, bool engineLayout)
    {
        var toCrop = CropTransform(region);
        var warp = engineLayout ? FromBottomRows(toCrop, picture.Height) : toCrop;
        _transform.SetArray(warp);
        Cv2.WarpAffine(picture, _crop, _transform, new Size(InputSize, InputSize), InterpolationFlags.Linear, BorderTypes.Replicate);
        var presence = Forward(_crop);
        // Straight from the model's output into picture pixels: one array a pass, and no copies of the output.
        var back = Inverse(toCrop);
        var zScale = region.Size / InputSize;
        var inPicture = new Vector3[FaceLandmarks.Count];
        var raw = PointsOutput();
        for (var i = 0; i < inPicture.Length; i++)
        {
            var (x, y) = (raw[3 * i], raw[3 * i + 1]);
            inPicture[i] = new Vector3(
                (float)(back[0] * x + back[1] * y + back[2]),
                (float)(back[3] * x + back[4] * y + back[5]),
                raw[3 * i + 2] * zScale);
        }
        return new FaceLandmarks(inPicture, presence);
    }

    /// <summary>The bare forward pass on a 192 × 192 RGB crop: points in crop pixels and the presence score.</summary>
    public (Vector3[] Points, float Presence) RunCrop(Mat crop)
    {
        var presence = Forward(crop);
        var raw = PointsOutput();
        var points = new Vector3[FaceLandmarks.Count];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(raw[3 * i], raw[3 * i + 1], raw[3 * i + 2]);
        return (points, presence);
    }

    // The crop (RGB or RGBA, 8 bits) goes into the model's input as planes of 0–1 floats, written straight into a
    // blob kept from frame to frame: no converted copy of the crop, and no new input every frame. The points stay in
    // the first output, read by PointsOutput until the next pass.
    private float Forward(Mat crop)
    {
        FillBlob(crop);
        _net.SetInput(_blob);
        _net.Forward(_outputs, OutputNames);
        var score = Floats(_outputs[1], 1)[0];
        return score is >= 0 and <= 1 ? score : 1f / (1f + MathF.Exp(-score));
    }

    /// <summary>The last pass's points in crop pixels, x, y, z after each other.</summary>
    private ReadOnlySpan<float> PointsOutput() => Floats(_outputs[0], 3 * FaceLandmarks.Count);

    /// <summary>The first <paramref name="count"/> values of a model output, read in place.</summary>
    private static unsafe ReadOnlySpan<float> Floats(Mat output, int count)
    {
        if (output.Type() != MatType.CV_32FC1 || !output.IsContinuous() || output.Total() < count)
            throw new InvalidOperationException($"The landmark model gave {output.Total()} values of type {output.Type()}, not {count} floats.");
        return new ReadOnlySpan<float>((void*)output.Data, count);
    }

    private unsafe void FillBlob(Mat crop)
    {
        if (crop.Rows != InputSize || crop.Cols != InputSize || crop.Depth() != MatType.CV_8U || crop.Channels() < 3)
            throw new ArgumentException("The landmark model reads a 192 × 192 RGB or RGBA crop.", nameof(crop));
        const int plane = InputSize * InputSize;
        const float scale = 1f / 255;
        var channels = crop.Channels();
        var blob = new Span<float>((void*)_blob.Data, 3 * plane);
        var red = blob[..plane];
        var green = blob[plane..(2 * plane)];
        var blue = blob[(2 * plane)..];
        for (var y = 0; y < InputSize; y++)
        {
            var row = new ReadOnlySpan<byte>((void*)crop.Ptr(y), InputSize * channels);
            var at = y * InputSize;
            var x = 0;
            if (channels == 4 && Vector128.IsHardwareAccelerated)
                for (; x + 4 <= InputSize; x += 4)
                {
                    // Four RGBA pixels: each channel's four bytes into the low bytes of four ints, then to floats.
                    var pixels = Vector128.Create(row.Slice(4 * x, 16));
                    Vector128.Multiply(Vector128.ConvertToSingle(Vector128.Shuffle(pixels, RedBytes).AsInt32()), scale).CopyTo(red[(at + x)..]);
                    Vector128.Multiply(Vector128.ConvertToSingle(Vector128.Shuffle(pixels, GreenBytes).AsInt32()), scale).CopyTo(green[(at + x)..]);
                    Vector128.Multiply(Vector128.ConvertToSingle(Vector128.Shuffle(pixels, BlueBytes).AsInt32()), scale).CopyTo(blue[(at + x)..]);
                }
            for (; x < InputSize; x++)
            {
                var px = x * channels;
                red[at + x] = row[px] * scale;
                green[at + x] = row[px + 1] * scale;
                blue[at + x] = row[px + 2] * scale;
            }
        }
    }

    // Byte indices of one channel of four RGBA pixels, each followed by three out-of-range ones (which give zeros).
    private static readonly Vector128<byte> RedBytes = Vector128.Create((byte)0, 255, 255, 255, 4, 255, 255, 255, 8, 255, 255, 255, 12, 255, 255, 255);
    private static readonly Vector128<byte> GreenBytes = Vector128.Create((byte)1, 255, 255, 255, 5, 255, 255, 255, 9, 255, 255, 255, 13, 255, 255, 255);
    private static readonly Vector128<byte> BlueBytes = Vector128.Create((byte)2, 255, 255, 255, 6, 255, 255, 255, 10, 255, 255, 255, 14, 255, 255, 255);

    /// <summary>Picture pixels to crop pixels: the region's centre to the crop's, turned upright, scaled to fit.</summary>
    private static double[] CropTransform(FaceRegion region)
    {
        // As a rotation matrix about the region's centre by its roll, then the centre moved to the crop's middle.
        var scale = InputSize / (double)region.Size;
        var (a, b) = (scale * Math.Cos(region.Roll), scale * Math.Sin(region.Roll));
        var (cx, cy) = ((double)region.Center.X, (double)region.Center.Y);
        return [a, b, (1 - a) * cx - b * cy + InputSize / 2.0 - cx, -b, a, b * cx + (1 - a) * cy + InputSize / 2.0 - cy];
    }

    /// <summary>The crop transform for a picture stored bottom row first: row y of it is row height − 1 − y of the upright one.</summary>
    private static double[] FromBottomRows(double[] m, int height) =>
        [m[0], -m[1], m[2] + m[1] * (height - 1), m[3], -m[4], m[5] + m[4] * (height - 1)];

    /// <summary>The inverse of an affine transform given as its two rows.</summary>
    private static double[] Inverse(double[] m)
    {
        var det = m[0] * m[4] - m[1] * m[3];
        var (a, b, d, e) = (m[4] / det, -m[1] / det, -m[3] / det, m[0] / det);
        return [a, b, -(a * m[2] + b * m[5]), d, e, -(d * m[2] + e * m[5])];
    }

    public void Dispose()
    {
        _net.Dispose();
        _blob.Dispose();
        _crop.Dispose();
        _transform.Dispose();
        foreach (var m in _outputs) m.Dispose();
    }
}
