namespace Vessa.Engine.Raylib;

/// <summary>
/// How a draw's stencil settings stand beside the renderer's own mark in the top stencil bit, which records the
/// pixels a camera's covering surfaces have drawn before the picture behind them (materials use the lower bits).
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
}
