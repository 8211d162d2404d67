namespace Vessa.Engine.Raylib;

/// <summary>
/// How a draw's stencil settings stand beside the renderer's own marks in the top two stencil bits: the top one records
/// the pixels a camera's covering surfaces have drawn before the picture behind them, the next those a covering
/// surface drew ahead of its turn (materials use the lower six bits).
/// </summary>
internal enum StencilUse
{
    /// <summary>The material's settings over all eight bits: no mark in the frame.</summary>
    Plain,

    /// <summary>The material's settings on the lower bits, the mark left as it is.</summary>
    BesideMark,

    /// <summary>The material's settings on the lower bits, and every pixel drawn takes the mark.</summary>
    Marking,

    /// <summary>Only where nothing is marked; the material uses no stencil of its own.</summary>
    Unmarked,

    /// <summary>The given test on the lower bits, and every pixel drawn takes both marks.</summary>
    MarkingAhead,

    /// <summary>Only where nothing was drawn ahead of its turn; the material uses no stencil of its own.</summary>
    NotAhead,
}
