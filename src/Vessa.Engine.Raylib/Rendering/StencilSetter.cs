namespace Vessa.Engine.Raylib;

/// <summary>Puts a material's stencil settings on the GPU: the test, the reference and whether passing pixels take it.</summary>
internal static class StencilSetter
{
    /// <summary>The bit the renderer marks covered pixels with.</summary>
    public const int MarkBit = 0x80;

    /// <summary>The bit the renderer marks the pixels of a surface drawn ahead of its turn with.</summary>
    public const int AheadBit = 0x40;

    /// <summary>The bits materials' references may use beside the marks.</summary>
    public const int MaterialBits = 0x3F;

    public static void Apply(MaterialStencil stencil, StencilUse use = StencilUse.Plain)
    {
        switch (use)
        {
            case StencilUse.Unmarked:
                OnlyWhereClear(MarkBit);
                return;
            case StencilUse.Marking:
            case StencilUse.MarkingAhead:
                var marks = use == StencilUse.Marking ? MarkBit : MarkBit | AheadBit;
                OpenGl.Enable(OpenGl.StencilTest);
                OpenGl.StencilFunc(Function(stencil.Compare), stencil.Reference | marks, MaterialBits);
                OpenGl.StencilOp(OpenGl.Keep, OpenGl.Keep, OpenGl.Replace);
                OpenGl.StencilMask((uint)(stencil.Write ? marks | MaterialBits : marks));
                return;
            case StencilUse.NotAhead:
                OnlyWhereClear(AheadBit);
                return;
        }
        if (!stencil.UsesStencil)
        {
            OpenGl.Disable(OpenGl.StencilTest);
            return;
        }
        var bits = use == StencilUse.BesideMark ? (uint)MaterialBits : 0xFFu;
        OpenGl.Enable(OpenGl.StencilTest);
        OpenGl.StencilFunc(Function(stencil.Compare), stencil.Reference, bits);
        OpenGl.StencilOp(OpenGl.Keep, OpenGl.Keep, stencil.Write ? OpenGl.Replace : OpenGl.Keep);
        OpenGl.StencilMask(stencil.Write ? bits : 0u);
    }

    /// <summary>Draws only where the stencil's <paramref name="bit"/> is clear, writing nothing to it.</summary>
    private static void OnlyWhereClear(int bit)
    {
        OpenGl.Enable(OpenGl.StencilTest);
        OpenGl.StencilFunc(Function(StencilCompare.Equal), 0, (uint)bit);
        OpenGl.StencilOp(OpenGl.Keep, OpenGl.Keep, OpenGl.Keep);
        OpenGl.StencilMask(0u);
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
