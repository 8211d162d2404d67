using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

public sealed partial class FaceTracker
{
    /// <summary>
    /// Runs each model once on a plain grey picture, so the first camera frame does not pay for the models' first
    /// passes (their buffers made, their code paged in) or for loading the full-range detector; what the tracker knows
    /// of faces and its counts are left as they were.
    /// </summary>
    internal void WarmUp(int width = 640, int height = 480)
    {
        using var grey = new Mat(height, width, MatType.CV_8UC4, new Scalar(128, 128, 128, 255));
        using var rgb = Upright(grey);
        _detector.Detect(rgb);
        (_fullRange ??= new FaceDetector(DetectorModel.FullRange(_fullRangePath))).Detect(rgb);
        _landmarker.Run(grey, new FaceRegion(new Vector2(width / 2f, height / 2f), Math.Min(width, height) / 2f, 0), engineLayout: true);
    }
}
