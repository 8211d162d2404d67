using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// Recording clips. On a frame the recorder wants, the cameras' picture (before the interface is drawn over it) is
// read for the clip. A picture at the clip's size is read there and then, with one plain read of the framebuffer.
// A larger one (a window over 720 pixels on its short side) is drawn, scaled to the clip's size, into a target of
// its own and read back the next frame: at 1080 × 1920 that reads 3.7 MB instead of 8.3 MB, leaves the encoder
// thread nothing to scale, and takes a half to two thirds of the main thread's time. Both still wait for the GL to
// finish the 3D pass (this software GL finishes a texture before anything reads or samples it); at the clip's own
// size the extra draw of the copy cost more in the window than it saved.
public sealed partial class RaylibRenderer : IClipFrameReader
{
    private RenderTexture2D _clipCopy;
    private (EngineHost Host, ClipCapture Capture)? _pendingClip;

    /// <summary>Reads the picture copied for a clip in an earlier frame and hands it to its clip.</summary>
    public void DeliverPendingClipFrames()
    {
        if (_pendingClip is not { } pending) return;
        _pendingClip = null;
        var capture = pending.Capture;
        using (new BoundFramebuffer())
        {
            Rlgl.EnableFramebuffer(_clipCopy.Id);
            ReadBound(0, 0, capture);
        }
        pending.Host.Clips.Deliver(capture);
    }

    /// <summary>Called inside the frame target's drawing, after the 3D pass; leaves the frame target bound.</summary>
    private void CaptureClipFrame(EngineHost host)
    {
        if (!host.HasClipRecorder || host.Clips.TakeDueCapture() is not { } capture) return;
        if (ClipPicture(host, capture) is not { } picture)
        {
            host.Clips.Cancel(capture);
            return;
        }
        DeliverPendingClipFrames();
        if ((int)picture.Area.Width == capture.Width && (int)picture.Area.Height == capture.Height)
        {
            ReadNow(picture.Target, picture.Area, capture);
            host.Clips.Deliver(capture);
            return;
        }
        CopyForClip(picture.Target.Texture, picture.Area, capture);
        _pendingClip = (host, capture);
    }

    /// <summary>
    /// The target and rectangle (texels from the lower left) a capture records, or null where the picture is not
    /// what the clip started with: a screen or a camera texture that changed size gives no frame, and the one before
    /// stands in for it.
    /// </summary>
    private (RenderTexture2D Target, Rectangle Area)? ClipPicture(EngineHost host, ClipCapture capture)
    {
        var size = (capture.PictureWidth, capture.PictureHeight);
        if (capture.Source.Camera is { } camera)
        {
            if (camera.TargetTexture is not { } texture || (texture.Width, texture.Height) != size) return null;
            return Targets.Resolve(texture) is { } target ? (target, new Rectangle(0, 0, size.PictureWidth, size.PictureHeight)) : null;
        }
        var area = capture.Source.ScreenArea ?? new Rect(0, 0, host.Screen.Width, host.Screen.Height);
        var x = (int)MathF.Round(area.X);
        var y = (int)MathF.Round(area.Y);
        if (x < 0 || y < 0 || x + size.PictureWidth > Frame.Width || y + size.PictureHeight > Frame.Height) return null;
        return (Frame.RenderTexture, new Rectangle(x, y, size.PictureWidth, size.PictureHeight));
    }

    // One textured quad into the copy target: the source's rows keep their order (bottom first, as a read-back
    // gives them), and without blending the colours are copied as they are, whatever alpha the frame holds.
    private void CopyForClip(Raylib_cs.Texture2D source, Rectangle area, ClipCapture capture)
    {
        EnsureClipCopy(capture.Width, capture.Height);
        RL.EndTextureMode();
        try
        {
            RL.BeginTextureMode(_clipCopy);
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(source, area with { Height = -area.Height }, new Rectangle(0, 0, capture.Width, capture.Height),
                Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            RL.EndTextureMode();
        }
        finally { RL.BeginTextureMode(Frame.RenderTexture); }
    }

    private void EnsureClipCopy(int width, int height)
    {
        if (_clipCopy.Id != 0 && _clipCopy.Texture.Width == width && _clipCopy.Texture.Height == height) return;
        using var keep = new BoundFramebuffer();
        // A picture copied into the old target and not read yet is read before the target goes.
        DeliverPendingClipFrames();
        ReleaseClipCopy();
        _clipCopy = RL.LoadRenderTexture(width, height);
        DepthStencil.Detach(ref _clipCopy);
        RL.SetTextureFilter(_clipCopy.Texture, TextureFilter.Bilinear);
    }

    private void ReleaseClipCopy()
    {
        if (_clipCopy.Id == 0) return;
        RL.UnloadRenderTexture(_clipCopy);
        _clipCopy = default;
    }

    private static void ReadNow(RenderTexture2D target, Rectangle area, ClipCapture capture)
    {
        using var keep = new BoundFramebuffer();
        Rlgl.EnableFramebuffer(target.Id);
        ReadBound((int)area.X, (int)area.Y, capture);
    }

    // The bound framebuffer's rectangle at (x, y) of the capture's size, straight into the clip's frame, in the
    // framebuffer's own BGRA order: asked for as RGBA, the software GL swizzles every pixel on the way.
    private static unsafe void ReadBound(int x, int y, ClipCapture capture)
    {
        fixed (byte* pixels = capture.Frame.Pixels)
            OpenGl.ReadPixels(x, y, capture.Width, capture.Height, OpenGl.Bgra, OpenGl.UnsignedByte, pixels);
    }
}
