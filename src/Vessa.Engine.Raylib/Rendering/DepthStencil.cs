using Raylib_cs;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Gives a render target a combined 24-bit depth and 8-bit stencil buffer in place of the library's depth-only
/// one: its render textures have no stencil bits, so a stencil test on them would pass everywhere.
/// </summary>
internal static class DepthStencil
{
    /// <summary>Swaps the target's depth buffer for a depth-stencil one; false (the target unchanged) where GL cannot.</summary>
    public static bool Attach(ref RenderTexture2D target)
    {
        if (target.Id == 0 || !OpenGl.HasRenderbuffers) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        var buffer = OpenGl.GenRenderbuffer();
        OpenGl.BindRenderbuffer(buffer);
        OpenGl.RenderbufferStorage(OpenGl.Depth24Stencil8, target.Texture.Width, target.Texture.Height);
        OpenGl.BindRenderbuffer(0);
        OpenGl.FramebufferRenderbuffer(OpenGl.DepthStencilAttachment, buffer);
        var complete = OpenGl.CheckFramebufferStatus() == OpenGl.FramebufferComplete;
        if (!complete)
        {
            // Back to the library's own depth buffer rather than a target that cannot be drawn into.
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            OpenGl.DeleteRenderbuffer(buffer);
            Rlgl.DisableFramebuffer();
            return false;
        }
        if (target.Depth.Id != 0) OpenGl.DeleteRenderbuffer(target.Depth.Id);
        target.Depth.Id = buffer;
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>
    /// Takes the target's depth buffer away, for a texture asked for without one (flat drawing only, such as a
    /// card of UI): its memory is not needed, and depth tests on the target pass everywhere.
    /// </summary>
    public static void Detach(ref RenderTexture2D target)
    {
        if (target.Id == 0 || target.Depth.Id == 0 || !OpenGl.HasRenderbuffers) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        OpenGl.FramebufferRenderbuffer(OpenGl.DepthAttachment, 0);
        OpenGl.DeleteRenderbuffer(target.Depth.Id);
        target.Depth.Id = 0;
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Clears colour (as far as the colour mask lets it), depth and stencil inside the scissor box (or everywhere)
    /// in one pass: cleared apart, the packed depth and stencil values are each read and written again.
    /// </summary>
    public static void ClearAll()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        OpenGl.StencilMask(0xFF);
        OpenGl.ClearStencil(0);
        OpenGl.Clear(OpenGl.ColorBufferBit | OpenGl.DepthBufferBit | OpenGl.StencilBufferBit);
    }

    /// <summary>Clears depth alone inside the rectangle, the stencil kept as it is.</summary>
    public static void ClearDepth(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.EnableDepthMask();
        OpenGl.Clear(OpenGl.DepthBufferBit);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Sets every stencil value inside the scissor box (or everywhere) of the current target to 0.</summary>
    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.StencilMask(0xFF);
        OpenGl.ClearStencil(0);
        OpenGl.Clear(OpenGl.StencilBufferBit);
    }
}
