namespace Vessa.Engine.Graphics;

/// <summary>
/// Pictures to copy into render textures at the start of the next rendered frame (a video into its render
/// texture). Only the latest copy per target is kept, so a headless run that never renders keeps none piling up.
/// </summary>
public sealed class TextureBlits
{
    private readonly Dictionary<RenderTexture, Texture> _pending = new(ReferenceEqualityComparer.Instance);

    public int Count => _pending.Count;

    /// <summary>Copies <paramref name="source"/> into <paramref name="target"/>, stretched to fill it, when the frame renders.</summary>
    public void Blit(Texture source, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        _pending[target] = source;
    }

    /// <summary>The copies asked for since the last call, for the renderer.</summary>
    public IReadOnlyList<(Texture Source, RenderTexture Target)> TakeAll()
    {
        if (_pending.Count == 0) return [];
        var all = _pending.Select(p => (p.Value, p.Key)).ToList();
        _pending.Clear();
        return all;
    }
}
