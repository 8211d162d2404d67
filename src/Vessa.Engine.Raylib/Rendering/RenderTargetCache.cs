using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// GPU targets of the engine's render textures, each with a depth-stencil buffer (none for a texture asked for
/// with no depth bits): made on first use, remade when resized, freed when released. Their sampling follows the
/// texture's current filter and wrap mode. Targets are made and freed in the middle of a frame's drawing (a camera's
/// first frame, a texture released or collected); the library unbinds every framebuffer while it does that, so the
/// one being drawn into is bound again afterwards, or the rest of the frame would go to the window instead.
/// </summary>
public sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<int, (RenderTexture2D Target, int Version, WeakReference<RenderTexture> Source, (FilterMode, WrapMode) Sampling)> _targets = [];

    public RenderTexture2D? Resolve(RenderTexture texture)
    {
        if (texture.IsReleased)
        {
            Drop(texture.Id);
            return null;
        }
        if (_targets.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version)
        {
            if (entry.Sampling != (texture.FilterMode, texture.WrapMode)) _targets[texture.Id] = entry with { Sampling = ApplySampling(entry.Target, texture) };
            return entry.Target;
        }
        using var keep = new BoundFramebuffer();
        Drop(texture.Id);
        var target = RL.LoadRenderTexture(texture.Width, texture.Height);
        if (texture.DepthBits > 0) DepthStencil.Attach(ref target);
        else DepthStencil.Detach(ref target);
        _targets[texture.Id] = (target, texture.Version, new WeakReference<RenderTexture>(texture), ApplySampling(target, texture));
        return target;
    }

    private static (FilterMode, WrapMode) ApplySampling(RenderTexture2D target, RenderTexture texture)
    {
        RL.SetTextureFilter(target.Texture, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(target.Texture, texture.WrapMode switch
        {
            WrapMode.Repeat => TextureWrap.Repeat,
            WrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
        return (texture.FilterMode, texture.WrapMode);
    }

    private void Drop(int id)
    {
        if (!_targets.Remove(id, out var entry)) return;
        using var keep = new BoundFramebuffer();
        RL.UnloadRenderTexture(entry.Target);
    }

    /// <summary>Frees targets whose render texture was released or collected.</summary>
    public void Sweep()
    {
        foreach (var (id, entry) in _targets.ToArray())
            if (!entry.Source.TryGetTarget(out var t) || t.IsReleased) Drop(id);
    }

    public void Dispose()
    {
        foreach (var entry in _targets.Values) RL.UnloadRenderTexture(entry.Target);
        _targets.Clear();
    }
}
