using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// Recording clips. On a frame the recorder wants, the cameras' picture (before the interface is drawn over it) is
// drawn, scaled to the clip's size, into a target of its own; the next frame reads that target back. Reading the
// frame target itself mid-frame made the GL finish the 3D pass there and then, with the main thread waiting; the
// copy is just one more draw in the GL's queue, done by the time the frame is shown, and it reads back at most
// 720 pixels on the short side, whatever the window's size, with nothing left for the encoder thread to scale.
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
            ReadBound(capture);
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
        CopyForClip(picture.Texture, picture.Area, capture);
        _pendingClip = (host, capture);
    }

    /// <summary>
    /// The texture and rectangle (texels from the lower left) a capture records, or null where the picture is not
    /// what the clip started with: a screen or a camera texture that changed size gives no frame, and the one before
    /// stands in for it.
    /// </summary>
    private (Raylib_cs.Texture2D Texture, Rectangle Area)? ClipPicture(EngineHost host, ClipCapture capture)
    {
        var size = (capture.PictureWidth, capture.PictureHeight);
        if (capture.Source.Camera is { } camera)
        {
            if (camera.TargetTexture is not { } texture || (texture.Width, texture.Height) != size) return null;
            return Targets.Resolve(texture) is { } target ? (target.Texture, new Rectangle(0, 0, size.PictureWidth, size.PictureHeight)) : null;
        }
        var area = capture.Source.ScreenArea ?? new Rect(0, 0, host.Screen.Width, host.Screen.Height);
        var x = (int)MathF.Round(area.X);
        var y = (int)MathF.Round(area.Y);
        if (x < 0 || y < 0 || x + size.PictureWidth > Frame.Width || y + size.PictureHeight > Frame.Height) return null;
        return (Frame.Texture, new Rectangle(x, y, size.PictureWidth, size.PictureHeight));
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

    // The bound framebuffer's picture of the capture's size, straight into the clip's frame, in the framebuffer's
    // own BGRA order: asked for as RGBA, the software GL swizzles every pixel on the way.
    private static unsafe void ReadBound(ClipCapture capture)
    {
        fixed (byte* pixels = capture.Frame.Pixels)
            OpenGl.ReadPixels(0, 0, capture.Width, capture.Height, OpenGl.Bgra, OpenGl.UnsignedByte, pixels);
    }
}
