using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, keyed by the texture's id: uploaded on first use, again whenever its
/// version or size changes, and dropped once it is released. Engine pixels run bottom row first, which is
/// the GPU's own row order, so the upload needs no flip. A picture not drawn for <see cref="IdleFrames"/> frames
/// gives its GPU copy back (with a software GL that copy is process memory, mipmaps included): the engine
/// texture keeps its pixels, or decodes them again from its file, so the next draw uploads it again, the same. A
/// picture from a file lets its pixels go as soon as its GPU copy is made.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>About five seconds at 60 frames a second.</summary>
    public const int IdleFrames = 300;

    /// <summary>Let-go pixels of at least this size are collected at once (the portal's 4096 x 2048 dome: 24 MB).</summary>
    private const long LargePixelBytes = 16 << 20;

    private readonly Dictionary<int, Entry> _entries = [];
    private long _frame;

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public int Version;
        public int Width;
        public int Height;
        public TextureFormat Format;
        public (FilterMode, WrapMode) Sampling;
        public bool Owned = true;
        public WeakReference<Texture> Source = null!;
        public long LastUsed;
        public TexelRect? Clear;
        public bool Opaque;
        public int Searches;
    }

    public int Count => _entries.Count;

    /// <summary>The largest transparent rectangle of the picture's uploaded pixels (see <see cref="ClearAreas"/>), or null.</summary>
    internal TexelRect? ClearAreaOf(Texture texture) =>
        _entries.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version ? entry.Clear : null;

    /// <summary>True when every texel of the picture's uploaded version is opaque (a still picture looked at when uploaded).</summary>
    internal bool IsOpaque(Texture texture) =>
        _entries.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version && entry.Owned && entry.Opaque;

    /// <summary>True while this texture has a GPU copy here.</summary>
    public bool Holds(Texture texture) => _entries.ContainsKey(texture.Id);

    /// <summary>The GPU texture of an engine texture, or null for one this cache cannot draw.</summary>
    public Raylib_cs.Texture2D? Resolve(Texture? texture)
    {
        if (texture is ILiveTexture live) texture = live.CurrentFrame;
        if (texture is null || texture.IsReleased) return null;
        if (texture is not Vessa.Engine.Graphics.Texture2D picture) return null;
        if (_entries.TryGetValue(texture.Id, out var entry) && entry.Width == picture.Width && entry.Height == picture.Height
            && entry.Format == picture.Format)
        {
            if (entry.Version != picture.Version) Upload(entry, picture);
            // A wrap or filter mode set after the upload (a picture clamped once it has arrived) changes no pixels.
            else if (entry.Owned && entry.Sampling != (picture.FilterMode, picture.WrapMode)) entry.Sampling = ApplySampling(entry.Gpu, picture);
            entry.LastUsed = _frame;
            return entry.Gpu;
        }
        if (entry is { Owned: true }) RL.UnloadTexture(entry.Gpu);
        entry = Create(picture);
        entry.LastUsed = _frame;
        _entries[texture.Id] = entry;
        return entry.Gpu;
    }

    /// <summary>Registers a texture that lives on the GPU already (a render target) under an engine texture's id.</summary>
    internal void Alias(Texture texture, Raylib_cs.Texture2D gpu)
    {
        _entries[texture.Id] = new Entry { Gpu = gpu, Version = texture.Version, Width = gpu.Width, Height = gpu.Height, Owned = false, Source = new WeakReference<Texture>(texture), LastUsed = _frame };
    }

    private static unsafe Entry Create(Vessa.Engine.Graphics.Texture2D picture)
    {
        var format = picture.Format == TextureFormat.RGBA32 ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8;
        Raylib_cs.Texture2D gpu;
        var pixels = picture.PixelsToUpload;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = format };
            gpu = RL.LoadTextureFromImage(image);
        }
        // Mipmaps keep fine patterns (goal nets, crowds) from shimmering into moiré when drawn small.
        if (WantsMipmaps(picture)) RL.GenTextureMipmaps(ref gpu);
        var entry = new Entry { Gpu = gpu, Version = picture.Version, Width = picture.Width, Height = picture.Height, Format = picture.Format, Source = new WeakReference<Texture>(picture) };
        SearchClearArea(entry, picture, pixels);
        LetGoOfPixels(picture);
        entry.Sampling = ApplySampling(gpu, picture);
        return entry;
    }

    // Looked at while the pixels are at hand (a picture from a file lets them go after the upload); still pictures
    // only, and one whose pixels keep changing not after its first few versions.
    private static void SearchClearArea(Entry entry, Vessa.Engine.Graphics.Texture2D picture, ReadOnlySpan<byte> pixels)
    {
        entry.Clear = null;
        entry.Opaque = false;
        if (!picture.UseMipmaps || ++entry.Searches > ClearAreas.MaxSearches) return;
        if (picture.Format != TextureFormat.RGBA32)
        {
            entry.Opaque = true;
            return;
        }
        entry.Clear = ClearAreas.Find(pixels, picture.Width, picture.Height);
        entry.Opaque = entry.Clear is null && ClearAreas.IsOpaque(pixels);
    }

    private static unsafe void Upload(Entry entry, Vessa.Engine.Graphics.Texture2D picture)
    {
        var pixels = picture.PixelsToUpload;
        fixed (byte* data = pixels) RL.UpdateTexture(entry.Gpu, data);
        if (WantsMipmaps(picture)) RL.GenTextureMipmaps(ref entry.Gpu);
        SearchClearArea(entry, picture, pixels);
        LetGoOfPixels(picture);
        entry.Sampling = ApplySampling(entry.Gpu, picture);
        entry.Version = picture.Version;
    }

    // A large picture's pixels let go after the upload are a large object the collector would keep until some later
    // full collection (in a visit that allocates little once loaded, for the rest of it): they are given back at once,
    // on the frame that pays for the upload anyway (a few tens of milliseconds).
    private static void LetGoOfPixels(Vessa.Engine.Graphics.Texture2D picture)
    {
        var held = picture.HoldsPixels ? (long)picture.Width * picture.Height * picture.BytesPerPixel : 0;
        picture.ReleasePixelsUploaded();
        if (held >= LargePixelBytes && !picture.HoldsPixels) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Video and camera frames change every frame: building their mipmaps each time would cost more than the upload.
    private static bool WantsMipmaps(Vessa.Engine.Graphics.Texture2D picture) => picture.UseMipmaps && picture.FilterMode != FilterMode.Point;

    // Bilinear reads the nearest mipmap level, trilinear blends the two nearest: twice the reads for every pixel
    // drawn, which a software rasteriser pays in full, so only pictures that ask for it get it.
    private static (FilterMode, WrapMode) ApplySampling(Raylib_cs.Texture2D gpu, Texture source)
    {
        RL.SetTextureFilter(gpu, source.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when gpu.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(gpu, source.WrapMode switch
        {
            WrapMode.Clamp => TextureWrap.Clamp,
            WrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
        return (source.FilterMode, source.WrapMode);
    }

    /// <summary>Ends a frame: frees the GPU copies of textures that were released, collected or left idle.</summary>
    public void Sweep()
    {
        _frame++;
        List<int>? gone = null;
        foreach (var (id, entry) in _entries)
        {
            var idle = entry.Owned && _frame - entry.LastUsed > IdleFrames;
            if (!idle && entry.Source.TryGetTarget(out var t) && !t.IsReleased) continue;
            (gone ??= []).Add(id);
        }
        if (gone is null) return;
        foreach (var id in gone)
        {
            if (_entries[id].Owned) RL.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values.Where(e => e.Owned)) RL.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
