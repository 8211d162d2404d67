using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The GPU pages that hold one face's glyphs. A glyph is rasterised once, when a text first needs it, and
/// copied into free space on the last page (rows of glyphs, a new page when it is full); nothing is rebuilt.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    /// <summary>Empty pixels around every glyph, so bilinear sampling never picks up a neighbour.</summary>
    public const int Padding = 2;

    private const int MaxSide = 4096;

    private readonly List<Raylib_cs.Texture2D> _pages = [];
    private readonly int _side;
    private readonly bool _owned;
    private int _x, _y, _rowHeight;

    private GlyphAtlas(int side, bool owned)
    {
        _side = side;
        _owned = owned;
    }

    /// <summary>An atlas whose pages are <paramref name="side"/> pixels square (rounded up to a power of two).</summary>
    public static GlyphAtlas Create(int side) =>
        new((int)Math.Min(MaxSide, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, side))), owned: true);

    /// <summary>A single page that belongs to someone else (the window library's built-in font).</summary>
    public static GlyphAtlas Borrowed(Raylib_cs.Texture2D texture)
    {
        var atlas = new GlyphAtlas(Math.Max(texture.Width, texture.Height), owned: false);
        atlas._pages.Add(texture);
        return atlas;
    }

    public int PageCount => _pages.Count;

    public Raylib_cs.Texture2D Page(int index) => _pages[index];

    /// <summary>
    /// Copies a glyph's coverage (one byte per pixel, rows top first) into the atlas; returns its page and its
    /// rectangle there, without the padding.
    /// </summary>
    public unsafe (int Page, Rectangle Rect) Add(int width, int height, ReadOnlySpan<byte> coverage)
    {
        var w = Math.Min(width, _side - 2 * Padding);
        var h = Math.Min(height, _side - 2 * Padding);
        var cellW = w + 2 * Padding;
        var cellH = h + 2 * Padding;
        if (!_owned) throw new InvalidOperationException("A borrowed atlas takes no glyphs.");
        if (_pages.Count == 0) NewPage();
        if (_x + cellW > _side) { _x = 0; _y += _rowHeight; _rowHeight = 0; }
        if (_y + cellH > _side) NewPage();
        var page = _pages.Count - 1;
        var cell = new byte[cellW * cellH * 2];
        for (var row = 0; row < h; row++)
            for (var col = 0; col < w; col++)
            {
                var at = ((row + Padding) * cellW + col + Padding) * 2;
                cell[at] = 255;
                cell[at + 1] = coverage[row * width + col];
            }
        fixed (byte* pixels = cell)
            RL.UpdateTextureRec(_pages[page], new Rectangle(_x, _y, cellW, cellH), pixels);
        var rect = new Rectangle(_x + Padding, _y + Padding, w, h);
        _x += cellW;
        _rowHeight = Math.Max(_rowHeight, cellH);
        return (page, rect);
    }

    private unsafe void NewPage()
    {
        var image = new Raylib_cs.Image
        {
            // Zeroed memory: the page starts fully transparent.
            Data = RL.MemAlloc((uint)(_side * _side * 2)),
            Width = _side,
            Height = _side,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        var texture = RL.LoadTextureFromImage(image);
        RL.MemFree(image.Data);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(texture);
        _x = 0;
        _y = 0;
        _rowHeight = 0;
    }

    public void Dispose()
    {
        if (_owned) foreach (var page in _pages) RL.UnloadTexture(page);
        _pages.Clear();
    }
}
