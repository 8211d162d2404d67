using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// A rectangle of the screen drawn again at another size, after the frame: a photo of the view with more pixels than
// the window has. The screen cameras and the screen canvases are drawn as the frame drew them, into a target of the
// photo's size that maps the rectangle onto it; cameras with their own textures are not drawn again (the frame left
// their pictures in place), and the toast and overlays are not part of a photo. Kept apart from the clips' read-back,
// which reads the frame itself.
public sealed partial class RaylibRenderer : IScreenAreaRenderer
{
    public bool TryRenderArea(EngineHost host, Rect area, Vessa.Engine.Graphics.Texture2D destination)
    {
        if (!Frame.IsReady || area.Width <= 0 || area.Height <= 0 || destination.Width <= 0 || destination.Height <= 0) return false;
        var target = RL.LoadRenderTexture(destination.Width, destination.Height);
        if (target.Id == 0)
        {
            host.Log.Warning($"Rendering: no {destination.Width} x {destination.Height} target for a picture of the screen");
            return false;
        }
        var counts = (LastDrawCalls, LastRenderersDrawn, LastRenderersCulled);
        try
        {
            DepthStencil.Attach(ref target);
            var view = new AreaTarget(target, area);
            RL.BeginTextureMode(target);
            RL.ClearBackground(Painter2D.ToRaylib(BackgroundColor));
            DepthStencil.Clear();
            DrawScreenCameras(host, view);
            RL.BeginTextureMode(target);
            ResetState();
            Painter.Begin(view.Width, view.Height, area);
            DrawCanvases(host, Painter);
            Painter.End();
            RL.EndTextureMode();
            CopyOpaque(GpuReadBack.ReadRgba(target.Texture), destination);
            return true;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
            (LastDrawCalls, LastRenderersDrawn, LastRenderersCulled) = counts;
        }
    }

    private void DrawScreenCameras(EngineHost host, AreaTarget view)
    {
        var cameras = host.Graphics.Cameras;
        if (cameras.Count == 0) return;
        _shader ??= new SceneShader();
        SetLight(host);
        // A camera picture drawn straight into the frame is in no texture yet; the photo's cameras show it from there.
        FillOwedPictures();
        RL.BeginTextureMode(view.Target);
        var drawn = 0;
        foreach (var camera in cameras.ToArray())
        {
            if (!camera.IsActiveAndEnabled || camera.TargetTexture is not null) continue;
            if (_instances.Count == drawn) _instances.Add(new InstanceBuffer());
            try { DrawCamera(host, camera, _instances[drawn++], view); }
            catch (Exception ex) { host.Log.Exception(ex, $"Drawing camera '{camera.Name}' for a picture of the screen failed"); }
        }
    }

    // RGBA rows, bottom first, into the destination's format; the screen has no transparency.
    private static void CopyOpaque(byte[] rgba, Vessa.Engine.Graphics.Texture2D destination)
    {
        var dst = destination.RawData;
        var bpp = destination.BytesPerPixel;
        for (int i = 0, j = 0; j < dst.Length; i += 4, j += bpp)
        {
            dst[j] = rgba[i];
            dst[j + 1] = rgba[i + 1];
            dst[j + 2] = rgba[i + 2];
            if (bpp == 4) dst[j + 3] = 255;
        }
    }
}
