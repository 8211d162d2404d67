using System.Numerics;
using Raylib_cs;

namespace Vessa.Engine.Raylib;

// A camera's background picture: one quad over its viewport, behind everything the camera draws after it.
public sealed partial class RaylibRenderer
{
    /// <summary>Draws the background and says where it lies, for paint drawn on it; null when there is none.</summary>
    private CameraBackground? DrawBackground(Camera camera, RenderTexture2D into, int x, int y, int width, int height)
    {
        if (camera.BackgroundTexture is not { } picture || ResolveTexture(picture) is not { } gpu || gpu.Id == 0) return null;
        if (TryCopyBackground(camera, picture, into, x, y, width, height) is { } copied) return copied;
        var (u0, v0, u1, v1) = BackgroundFit.Crop(picture.Width, picture.Height, width, height, camera.BackgroundMirrored);
        var result = new CameraBackground(gpu.Id, new Vector4(u0, v0, u1, v1));
        // On the screen, rows that opaque canvas bars will cover are left out (the same quad, scissored).
        var (rows0, rows1) = camera.TargetTexture is null && into.Id == Frame.RenderTexture.Id ? UncoveredRows(y, height) : (y, y + height);
        if (rows1 <= rows0)
        {
            LastBackgroundRowsLeftOut += height;
            return result;
        }
        var scissored = rows1 - rows0 < height;
        Rlgl.DrawRenderBatchActive();
        if (scissored)
        {
            LastBackgroundRowsLeftOut += height - (rows1 - rows0);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, rows0, width, rows1 - rows0);
        }
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(0, height);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(width, 0);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(width, height);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (scissored) Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        return result;
    }

    /// <summary>
    /// A camera picture filmed at the view's own size (the simulated phone's feed) fills the view pixel for pixel:
    /// copied between the framebuffers, it costs the GL a fraction of a textured quad over the whole screen.
    /// </summary>
    private CameraBackground? TryCopyBackground(Camera camera, Texture picture, RenderTexture2D into, int x, int y, int width, int height)
    {
        if (picture is not RenderTexture rt || camera.BackgroundMirrored || picture.Width != width || picture.Height != height) return null;
        if (!OpenGl.HasFramebufferCopy || Targets.Resolve(rt) is not { } source || source.Id == into.Id) return null;
        Rlgl.DrawRenderBatchActive();
        OpenGl.CopyColour(source.Id, into.Id, x, y, width, height);
        return new CameraBackground(source.Texture.Id, new Vector4(0, 0, 1, 1));
    }
}

/// <summary>A camera's background picture on the GPU and the texture rectangle of it that fills the viewport.</summary>
internal readonly record struct CameraBackground(uint TextureId, Vector4 Rect);
