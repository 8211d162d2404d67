using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The offscreen picture a frame is drawn into, kept at the framebuffer's size. Its rows run bottom to top,
/// like the engine's textures, so a read-back needs no flip and a PNG needs one. It has a stencil buffer
/// (see <see cref="HasStencil"/>), so the screen, a hidden window and a screenshot all show the same masking.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsReady => Width > 0 && Height > 0;

    /// <summary>False where the GL could not give the target a stencil buffer: stencil tests then pass everywhere.</summary>
    public bool HasStencil { get; private set; }

    public Raylib_cs.Texture2D Texture => _target.Texture;

    internal RenderTexture2D RenderTexture => _target;

    /// <summary>Makes sure the target has this size, recreating it after a resize.</summary>
    public void EnsureSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (IsReady && width == Width && height == Height) return;
        Release();
        _target = RL.LoadRenderTexture(width, height);
        HasStencil = DepthStencil.Attach(ref _target);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }

    /// <summary>The pixels as RGBA bytes, bottom row first.</summary>
    public byte[] ReadPixels() => GpuReadBack.ReadRgba(_target.Texture);

    private void Release()
    {
        if (!IsReady) return;
        RL.UnloadRenderTexture(_target);
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
