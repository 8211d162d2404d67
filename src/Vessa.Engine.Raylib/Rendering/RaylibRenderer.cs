using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Draws an engine frame with the graphics library: the cameras' 3D views in depth order, then the UI
/// canvases, then the toast, into the frame target. The frame target outlives the frame, so routines waiting
/// for the end of the frame can read the picture back and the runner can write screenshots.
/// </summary>
public sealed partial class RaylibRenderer : IFrameRenderer, IScreenReader, IDisposable
{
    private bool _disposed;
    private bool _toldNoStencil;

    public RaylibRenderer(FontLibrary fonts)
    {
        Fonts = fonts;
        Textures = new TextureCache();
        Painter = new Painter2D(fonts, Textures);
        Frame = new FrameTarget();
    }

    public FontLibrary Fonts { get; }

    public TextureCache Textures { get; }

    public Painter2D Painter { get; }

    /// <summary>The picture of the last rendered frame.</summary>
    public FrameTarget Frame { get; }

    /// <summary>What the screen shows where no camera draws.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Extra drawing on top of everything (debug overlays), in screen pixels.</summary>
    public event Action<Painter2D>? Overlay;

    public void Render(EngineHost host)
    {
        var width = host.Screen.Width;
        var height = host.Screen.Height;
        Frame.EnsureSize(width, height);
        LastCanvasAreasLeftOut = 0;
        if (!Frame.HasStencil && !_toldNoStencil)
        {
            _toldNoStencil = true;
            host.Log.Warning("Rendering: this OpenGL gave the frame no stencil buffer; stencil masks (the portal's doorway) show everything");
        }
        // A clip's picture copied last frame has been drawn by now: it is read before anything new is queued.
        DeliverPendingClipFrames();
        DrawBlits(host);
        FindUiCover(host, width, height);
        RL.BeginTextureMode(Frame.RenderTexture);
        try
        {
            var bg = Painter2D.ToRaylib(BackgroundColor);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
            // Stencil too: a camera that clears nothing must not see last frame's marks.
            DepthStencil.ClearAll();
            DrawWorld(host, width, height);
            CaptureClipFrame(host);
            Painter.Begin(width, height);
            DrawCanvases(host, Painter);
            ToastPainter.Draw(Painter, host.Platform.Toast.Current, width, height, host.UI.DrawList);
            Overlay?.Invoke(Painter);
            Painter.End();
        }
        finally
        {
            RL.EndTextureMode();
        }
        Textures.Sweep();
        FramesRendered++;
    }

    /// <summary>Draws a frame that is not the engine's (the host app's own screens) into the frame target.</summary>
    public void RenderCustom(int width, int height, Action<Painter2D> draw)
    {
        Frame.EnsureSize(width, height);
        RL.BeginTextureMode(Frame.RenderTexture);
        try
        {
            RL.ClearBackground(Painter2D.ToRaylib(BackgroundColor));
            Painter.Begin(width, height);
            draw(Painter);
            Painter.End();
        }
        finally
        {
            RL.EndTextureMode();
        }
        Textures.Sweep();
    }

    /// <summary>The last frame's pixels as RGBA, bottom row first.</summary>
    public byte[] ReadFramePixels() => Frame.ReadPixels();

    /// <summary>Reads part of the last frame (screen pixels, lower-left origin) into a new RGBA texture.</summary>
    public Texture2D ReadScreen(Rect area)
    {
        var pixels = Frame.ReadPixels();
        int fw = Frame.Width, fh = Frame.Height;
        var x0 = Math.Clamp((int)MathF.Floor(area.X), 0, fw);
        var y0 = Math.Clamp((int)MathF.Floor(area.Y), 0, fh);
        var w = Math.Clamp((int)MathF.Round(area.Width), 1, Math.Max(1, fw - x0));
        var h = Math.Clamp((int)MathF.Round(area.Height), 1, Math.Max(1, fh - y0));
        var result = new Texture2D(w, h, TextureFormat.RGBA32);
        var dst = result.RawData;
        for (var y = 0; y < h; y++)
            Buffer.BlockCopy(pixels, ((y0 + y) * fw + x0) * 4, dst, y * w * 4, w * 4);
        // The screen has no transparency, whatever blending left in the target's alpha.
        for (var i = 3; i < dst.Length; i += 4) dst[i] = 255;
        result.Apply();
        return result;
    }

    /// <summary>Copies a rectangle of the last frame into the destination's size and format; the screen is opaque.</summary>
    public bool TryReadScreen(int x, int y, Texture2D destination)
    {
        if (!Frame.IsReady) return false;
        var pixels = Frame.ReadPixels();
        int fw = Frame.Width, fh = Frame.Height;
        var bpp = destination.BytesPerPixel;
        var dst = destination.RawData;
        Array.Clear(dst);
        for (var row = 0; row < destination.Height; row++)
        {
            var sy = y + row;
            if (sy < 0 || sy >= fh) continue;
            for (var col = 0; col < destination.Width; col++)
            {
                var sx = x + col;
                if (sx < 0 || sx >= fw) continue;
                var s = (sy * fw + sx) * 4;
                var d = (row * destination.Width + col) * bpp;
                dst[d] = pixels[s];
                dst[d + 1] = pixels[s + 1];
                dst[d + 2] = pixels[s + 2];
                if (bpp == 4) dst[d + 3] = 255;
            }
        }
        return true;
    }

    /// <summary>Writes the last frame as a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        if (!Frame.IsReady) throw new InvalidOperationException("No frame has been rendered yet.");
        var pixels = Frame.ReadPixels();
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        PngFile.Write(path, pixels, Frame.Width, Frame.Height);
    }

    // The 3D and UI passes live in their own files.
    partial void DrawWorldPass(EngineHost host, int width, int height);

    partial void DrawCanvasPass(EngineHost host, Painter2D painter);

    private void DrawWorld(EngineHost host, int width, int height) => DrawWorldPass(host, width, height);

    private void DrawCanvases(EngineHost host, Painter2D painter) => DrawCanvasPass(host, painter);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DeliverPendingClipFrames();
        ReleaseClipCopy();
        DisposeWorld();
        Meshes.Dispose();
        Targets.Dispose();
        Textures.Dispose();
        Frame.Dispose();
    }
}
