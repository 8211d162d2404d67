using OpenCvSharp;
using OpenCvSharp.Dnn;

namespace Vessa.Engine.Media.Segmentation;

/// <summary>
/// The person segmentation model run by OpenCV's DNN module: the picture is scaled to 256 × 256 RGB in [0, 1] and
/// the model gives, for each of those pixels, the chance that it belongs to a person. Not thread-safe: one per thread.
/// </summary>
public sealed class PersonSegmenter : IDisposable
{
    public const int InputSize = 256;
    public const string ModelFile = "selfie_segmentation.tflite";
    private const string OutputName = "activation_10";

    private readonly OpenCvSharp.Dnn.Net _net;

    public PersonSegmenter(string? modelPath = null)
    {
        _net = CvDnn.ReadNet(modelPath ?? DefaultPath);
    }

    /// <summary>Where the model travels with the app, beside the face models.</summary>
    public static string DefaultPath => Path.Combine(FaceModelFiles.Folder, ModelFile);

    /// <summary>
    /// The person mask of an RGB picture (8 bits a channel, top row first) as a 256 × 256 single-channel float
    /// picture in [0, 1], top row first; the caller disposes it. The picture is stretched, not letterboxed, so the
    /// mask stretched back over the picture lines up with it.
    /// </summary>
    public Mat Segment(Mat rgb)
    {
        using var blob = CvDnn.BlobFromImage(rgb, 1.0 / 255, new Size(InputSize, InputSize), new Scalar(0, 0, 0), swapRB: false, crop: false);
        _net.SetInput(blob);
        using var output = _net.Forward(OutputName);
        using var plane = Mat.FromPixelData(InputSize, InputSize, MatType.CV_32FC1, output.Data);
        return plane.Clone();
    }

    public void Dispose() => _net.Dispose();
}
