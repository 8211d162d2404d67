using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>How a picture is scaled and padded, centred, into a square model input without changing its shape.</summary>
public readonly record struct Letterbox(int Side, float Scale, int PadX, int PadY, int Width, int Height)
{
    public static Letterbox Fit(int width, int height, int side)
    {
        var scale = (float)side / Math.Max(width, height);
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        return new Letterbox(side, scale, (side - w) / 2, (side - h) / 2, w, h);
    }

    public Mat Apply(Mat picture)
    {
        using var scaled = new Mat();
        Cv2.Resize(picture, scaled, new Size(Width, Height), 0, 0, InterpolationFlags.Area);
        var square = new Mat();
        Cv2.CopyMakeBorder(scaled, square, PadY, Side - Height - PadY, PadX, Side - Width - PadX, BorderTypes.Constant, Scalar.Black);
        return square;
    }

    /// <summary>A point in the unit square of the model input, in picture pixels.</summary>
    public Vector2 ToPicture(Vector2 unit) => new((unit.X * Side - PadX) / Scale, (unit.Y * Side - PadY) / Scale);

    public FaceDetection ToPicture(FaceDetection unit)
    {
        var min = ToPicture(new Vector2(unit.X, unit.Y));
        var size = new Vector2(unit.Width, unit.Height) * Side / Scale;
        return unit with
        {
            X = min.X, Y = min.Y, Width = size.X, Height = size.Y,
            Keypoints = unit.Keypoints.Select(ToPicture).ToArray(),
        };
    }
}
