using SkiaSharp;

namespace Vessa.Tests.Shared;

/// <summary>
/// A group selfie for the virtual front camera: the default portrait two or three times side by side along the bottom
/// of a picture on a plain wall, written as a PNG that a camera setting (front=FILE) shows.
/// </summary>
internal static class GroupPortraitPicture
{
    /// <summary>Room above the portraits, as a share of their height, so the picture fills a landscape camera's frame.</summary>
    private const float Headroom = 0.625f;

    public static string Write(string folder, int count, string portraitPath)
    {
        using var portrait = SKImage.FromEncodedData(portraitPath) ?? throw new InvalidOperationException("the portrait could not be read: " + portraitPath);
        var (side, top) = (portrait.Width, (int)(portrait.Height * Headroom));
        using var group = new SKBitmap(side * count, top + portrait.Height);
        using (var canvas = new SKCanvas(group))
        {
            canvas.Clear(new SKColor(0xC8, 0xC2, 0xB8));
            for (var i = 0; i < count; i++) canvas.DrawImage(portrait, i * side, top, new SKSamplingOptions(SKFilterMode.Nearest));
        }
        var path = Path.Combine(folder, $"group-of-{count}.png");
        using var file = File.Create(path);
        group.Encode(file, SKEncodedImageFormat.Png, 100);
        return path;
    }
}
