using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The offscreen picture a frame is drawn into, kept at the framebuffer's size. Its rows run bottom to top,
/// like the engine's textures, so a read-back needs no flip and a PNG needs one.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsReady => Width > 0 && Height > 0;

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
