/*
 * Checks moving pictures by the pixels they leave on the screen. The video test writes a small
 * clip that is red above and blue below, plays it on a quad and counts each colour in its half.
 * The two camera tests play the virtual back camera, once on a quad and once as a camera's
 * background, and look for its beige wall.
 */
using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Raylib.Tests;

// Video frames and live camera pictures as the window draws them.
public sealed partial class WindowRenderingTests
{
    [WindowTheory]
    [InlineData(VideoRenderMode.MaterialOverride, BlendMode.Opaque)]
    [InlineData(VideoRenderMode.RenderTexture, BlendMode.Opaque)]
    [InlineData(VideoRenderMode.MaterialOverride, BlendMode.Additive)] // the portal's fire: added over what is behind
    public void VideoFrames_AppearTheRightWayUp_OnAMaterialAndThroughARenderTexture(VideoRenderMode mode, BlendMode blend)
    {
        var path = WriteTopRedBottomBlueVideo();
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            var target = new RenderTexture(64, 64);
            // The material starts with the render texture only in that mode. With MaterialOverride
            // it has no picture of its own, so any colours seen must come from the player.
            var screen = Show(h, "Screen", Vector3.Zero, PrimitiveMesh.Quad(4, 4),
                new Material(blend == BlendMode.Additive ? "Unlit/Additive" : "Unlit/Texture") { Blend = blend, MainTexture = mode == VideoRenderMode.RenderTexture ? target : null });
            var player = screen.SceneObject.AddComponent<VideoPlayer>(p =>
            {
                p.Url = path;
                p.RenderMode = mode;
                p.TargetTexture = target;
            });
            player.Play();
        }).Picture;

        // Screen y grows upwards, so the upper half has the larger values. Each area holds 60 × 30
        // = 1800 pixels, of which more than 1000 must match, and the rows from 90 to 110 around
        // the seam are left out.
        Assert.True(CountNear(picture, 70, 130, 110, 140, Color.Red) > 1000, "no red in the upper half of the screen");
        Assert.True(CountNear(picture, 70, 130, 60, 90, Color.Blue) > 1000, "no blue in the lower half of the screen");
    }

    [WindowFact]
    public void ACameraTexture_IsDrawnFromItsCurrentFrame()
    {
        var picture = Render(h =>
        {
            h.Cameras.Configure(CameraSetting.ParseList("back"));
            Camera(h, new Vector3(0, 0, -6));
            var cam = new WebCamTexture(h);
            cam.Play();
            Show(h, "Screen", Vector3.Zero, PrimitiveMesh.Quad(4, 4), new Material("Unlit/Texture") { MainTexture = cam });
        }).Picture;

        // The virtual back camera's wall is a warm light beige; the screen would be black or white without it.
        var wall = picture.GetPixel(100, 125);
        // Black fails the first condition; white fails the second, as its red and blue are equal.
        Assert.True(wall.R > 0.7f && wall.B < wall.R - 0.05f, $"the camera's wall is not on the screen: {wall}");
    }

    [WindowFact]
    public void ACameraTexture_FillsACamerasBackground()
    {
        var picture = Render(h =>
        {
            h.Cameras.Configure(CameraSetting.ParseList("back"));
            var cam = new WebCamTexture(h);
            cam.Play();
            // No quad is placed in this scene, so the wall can reach the screen only through the
            // background.
            Camera(h, new Vector3(0, 0, -6)).BackgroundTexture = cam;
        }).Picture;

        var wall = picture.GetPixel(100, 160);
        Assert.True(wall.R > 0.7f && wall.B < wall.R - 0.05f, $"the camera's wall is not behind the scene: {wall}");
    }

    private static string WriteTopRedBottomBlueVideo()
    {
        // A fresh folder for each call keeps the theory's cases from writing over each other's
        // clip.
        var folder = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "halves.mp4");
        // Disposed as the method returns, which closes the file before the caller hands its path
        // to a player.
        using var writer = new VideoWriter(path, FourCC.FromString("mp4v"), 10, new OpenCvSharp.Size(64, 64));
        for (var i = 0; i < 3; i++)
        {
            // OpenCV orders colours blue, green, red and counts rows from the top: the frame
            // starts all blue, then the filled rectangle (thickness -1) turns rows 0 to 31 red.
            using var frame = new Mat(64, 64, MatType.CV_8UC3, new Scalar(255, 0, 0));
            Cv2.Rectangle(frame, new OpenCvSharp.Rect(0, 0, 64, 32), new Scalar(0, 0, 255), -1);
            writer.Write(frame);
        }
        return path;
    }
}
