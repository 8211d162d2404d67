using System.Numerics;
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

    public FaceLandmarker(string? modelPath = null)
    {
        _net = CvDnn.ReadNet(modelPath ?? FaceModelFiles.LandmarkPath);
    }

    /// <summary>Landmarks of the face in the region of an RGB picture (8 bits a channel, top row first).</summary>
    public FaceLandmarks Run(Mat rgb, FaceRegion region) => Run(rgb, region, engineLayout: false);

    /// <summary>
    /// Landmarks of the face in the region of a picture, in top-row-first picture pixels either way:
    /// <paramref name="engineLayout"/> reads engine pixels (RGBA, bottom row first) as they are, so only the small
    /// crop is turned and converted rather than the whole frame.
    /// </summary>
    public FaceLandmarks Run(Mat picture, FaceRegion region, bool engineLayout)
    {
        using var toCrop = CropTransform(region);
        using var crop = new Mat();
        if (engineLayout)
        {
            using var fromRows = FromBottomRows(toCrop, picture.Height);
            using var rgba = new Mat();
            Cv2.WarpAffine(picture, rgba, fromRows, new Size(InputSize, InputSize), InterpolationFlags.Linear, BorderTypes.Replicate);
            Cv2.CvtColor(rgba, crop, ColorConversionCodes.RGBA2RGB);
        }
        else
        {
            Cv2.WarpAffine(picture, crop, toCrop, new Size(InputSize, InputSize), InterpolationFlags.Linear, BorderTypes.Replicate);
        }
        var (points, presence) = RunCrop(crop);
        using var back = new Mat();
        Cv2.InvertAffineTransform(toCrop, back);
        back.GetArray(out double[] m);
        var zScale = region.Size / InputSize;
        var inPicture = new Vector3[FaceLandmarks.Count];
        for (var i = 0; i < inPicture.Length; i++)
        {
            var p = points[i];
            inPicture[i] = new Vector3(
                (float)(m[0] * p.X + m[1] * p.Y + m[2]),
                (float)(m[3] * p.X + m[4] * p.Y + m[5]),
                p.Z * zScale);
        }
        return new FaceLandmarks(inPicture, presence);
    }

    /// <summary>The bare forward pass on a 192 × 192 RGB crop: points in crop pixels and the presence score.</summary>
    public (Vector3[] Points, float Presence) RunCrop(Mat crop)
    {
        using var blob = CvDnn.BlobFromImage(crop, 1.0 / 255, new Size(InputSize, InputSize), new Scalar(0, 0, 0), swapRB: false, crop: false);
        _net.SetInput(blob);
        var outputs = OutputNames.Select(_ => new Mat()).ToArray();
        try
        {
            _net.Forward(outputs, OutputNames);
            var raw = FaceDetector.ToArray(outputs[0]);
            var points = new Vector3[FaceLandmarks.Count];
            for (var i = 0; i < points.Length && 3 * i + 2 < raw.Length; i++)
                points[i] = new Vector3(raw[3 * i], raw[3 * i + 1], raw[3 * i + 2]);
            var score = FaceDetector.ToArray(outputs[1])[0];
            return (points, score is >= 0 and <= 1 ? score : 1f / (1f + MathF.Exp(-score)));
        }
        finally
        {
            foreach (var m in outputs) m.Dispose();
        }
    }

    /// <summary>Picture pixels to crop pixels: the region's centre to the crop's, turned upright, scaled to fit.</summary>
    private static Mat CropTransform(FaceRegion region)
    {
        var m = Cv2.GetRotationMatrix2D(new Point2f(region.Center.X, region.Center.Y), region.Roll * 180 / Math.PI, InputSize / region.Size);
        m.Set(0, 2, m.At<double>(0, 2) + InputSize / 2.0 - region.Center.X);
        m.Set(1, 2, m.At<double>(1, 2) + InputSize / 2.0 - region.Center.Y);
        return m;
    }

    /// <summary>The crop transform for a picture stored bottom row first: row y of it is row height − 1 − y of the upright one.</summary>
    private static Mat FromBottomRows(Mat toCrop, int height)
    {
        toCrop.GetArray(out double[] m);
        var flipped = new Mat(2, 3, MatType.CV_64FC1);
        flipped.SetArray([m[0], -m[1], m[2] + m[1] * (height - 1), m[3], -m[4], m[5] + m[4] * (height - 1)]);
        return flipped;
    }

    public void Dispose() => _net.Dispose();
}
