using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// Recording clips: on a frame the recorder wants, the cameras' picture (before the interface is drawn over it) is
// read with one plain read of the framebuffer, at its own size, into the clip's frame; the encoder thread scales it.
// A scaled draw into a small target before the read cost far more on the software GL than the read it saved.
public sealed partial class RaylibRenderer
{
    /// <summary>Called inside the frame target's drawing, after the 3D pass; leaves the frame target bound.</summary>
    private void CaptureClipFrame(EngineHost host)
    {
        if (!host.HasClipRecorder || host.Clips.TakeDueCapture() is not { } capture) return;
        var read = capture.Source.Camera is { } camera ? ReadCameraTarget(camera, capture) : ReadScreen(host, capture);
        if (read) host.Clips.Deliver(capture);
        else host.Clips.Cancel(capture);
    }

    // A screen that changed size since the clip started gives no frame: the one before stands in for it.
    private bool ReadScreen(EngineHost host, ClipCapture capture)
    {
        var area = capture.Source.ScreenArea ?? new Rect(0, 0, host.Screen.Width, host.Screen.Height);
        var x = (int)MathF.Round(area.X);
        var y = (int)MathF.Round(area.Y);
        if (x < 0 || y < 0 || x + capture.Width > Frame.Width || y + capture.Height > Frame.Height) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        ReadBound(x, y, capture);
        return true;
    }

    private bool ReadCameraTarget(Camera camera, ClipCapture capture)
    {
        if (camera.TargetTexture is not { } texture || Targets.Resolve(texture) is not { } target) return false;
        if ((texture.Width, texture.Height) != (capture.Width, capture.Height)) return false;
        RL.EndTextureMode();
        try
        {
            RL.BeginTextureMode(target);
            ReadBound(0, 0, capture);
            RL.EndTextureMode();
        }
        finally { RL.BeginTextureMode(Frame.RenderTexture); }
        return true;
    }

    // The bound framebuffer's rectangle at (x, y) of the capture's size, straight into the clip's frame, in the
    // framebuffer's own BGRA order: asked for as RGBA, the software GL swizzles every pixel on the way.
    private static unsafe void ReadBound(int x, int y, ClipCapture capture)
    {
        fixed (byte* pixels = capture.Frame.Pixels)
            OpenGl.ReadPixels(x, y, capture.Width, capture.Height, OpenGl.Bgra, OpenGl.UnsignedByte, pixels);
    }
}
