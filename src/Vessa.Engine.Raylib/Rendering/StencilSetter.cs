namespace Vessa.Engine.Raylib;

/// <summary>Puts a material's stencil settings on the GPU: the test, the reference and whether passing pixels take it.</summary>
internal static class StencilSetter
{
    public static void Apply(MaterialStencil stencil)
    {
        if (!stencil.UsesStencil)
        {
            OpenGl.Disable(OpenGl.StencilTest);
            return;
        }
        OpenGl.Enable(OpenGl.StencilTest);
        OpenGl.StencilFunc(Function(stencil.Compare), stencil.Reference, 0xFF);
        OpenGl.StencilOp(OpenGl.Keep, OpenGl.Keep, stencil.Write ? OpenGl.Replace : OpenGl.Keep);
        OpenGl.StencilMask(stencil.Write ? 0xFFu : 0u);
    }

    /// <summary>Back to no stencil test, with the buffer writable again (a clear needs that).</summary>
    public static void Reset()
    {
        OpenGl.Disable(OpenGl.StencilTest);
        OpenGl.StencilMask(0xFF);
    }

    /// <summary>The GL comparison of the engine's numbering: GL's values run in the same order from "never".</summary>
    private static uint Function(StencilCompare compare) =>
        compare is StencilCompare.Disabled or StencilCompare.Always ? OpenGl.Always : OpenGl.Never + (uint)(compare - StencilCompare.Never);
}
