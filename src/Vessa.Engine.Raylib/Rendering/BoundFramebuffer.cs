using Raylib_cs;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Keeps the framebuffer bound at its creation bound again when disposed, whatever the library bound in between
/// (making or freeing a render target unbinds every framebuffer). Draws batched before it go where they were meant.
/// </summary>
internal readonly ref struct BoundFramebuffer
{
    private readonly uint _id;

    public BoundFramebuffer()
    {
        Rlgl.DrawRenderBatchActive();
        _id = Rlgl.GetActiveFramebuffer();
    }

    public void Dispose()
    {
        if (Rlgl.GetActiveFramebuffer() != _id) Rlgl.EnableFramebuffer(_id);
    }
}
