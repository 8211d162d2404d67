using OpenCvSharp;

namespace Vessa.Engine.Media.Segmentation;

/// <summary>
/// What a cut-out person is placed between: the backdrop behind and an optional front layer over them (its alpha
/// says how much covers), both the size of the result. Held as OpenCV pictures top row first, ready to blend;
/// never changed once made, so a worker can use them while the main thread makes new ones.
/// </summary>
internal sealed class CutoutLayers
{
    private CutoutLayers(Mat backdrop, Mat? front, Mat? frontWeight, Mat? behindFrontWeight, Graphics.Rect personArea)
    {
        Backdrop = backdrop;
        Front = front;
        FrontWeight = frontWeight;
        BehindFrontWeight = behindFrontWeight;
        PersonArea = personArea;
    }

    public Mat Backdrop { get; }

    public Mat? Front { get; }

    public Mat? FrontWeight { get; }

    public Mat? BehindFrontWeight { get; }

    /// <summary>Where the camera picture goes, in fractions of the result (origin at the lower left).</summary>
    public Graphics.Rect PersonArea { get; }

    public int Width => Backdrop.Width;

    public int Height => Backdrop.Height;

    public static CutoutLayers From(Texture2D backdrop, Texture2D? front, Graphics.Rect personArea)
    {
        if (front is not null && (front.Width != backdrop.Width || front.Height != backdrop.Height))
            throw new ArgumentException($"the front layer is {front.Width} × {front.Height}, the backdrop {backdrop.Width} × {backdrop.Height}");
        var back = TopFirst(backdrop);
        if (front is null) return new CutoutLayers(back, null, null, null, personArea);
        var top = TopFirst(front);
        using var alpha = new Mat();
        Cv2.ExtractChannel(top, alpha, 3);
        var weight = new Mat();
        alpha.ConvertTo(weight, MatType.CV_32FC1, 1.0 / 255);
        var behind = new Mat();
        Cv2.Subtract(Scalar.All(1), weight, behind);
        return new CutoutLayers(back, top, weight, behind, personArea);
    }

    private static Mat TopFirst(Texture2D picture)
    {
        var rgba = picture.RawData;
        if (rgba.Length != picture.Width * picture.Height * 4) throw new ArgumentException($"{picture.Name} is not an RGBA picture");
        using var bottomUp = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, rgba);
        var topDown = new Mat();
        Cv2.Flip(bottomUp, topDown, FlipMode.X);
        return topDown;
    }
}
