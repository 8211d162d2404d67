using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

public sealed class ClearAreasTests
{
    // Rows bottom first; '.' is a transparent texel, '#' an opaque one.
    [Theory]
    [InlineData(new[] { "###", "###" }, null)]
    [InlineData(new[] { "...", "..." }, new[] { 0, 0, 3, 2 })]
    [InlineData(new[] { "#####", "#...#", "#...#", "#####" }, new[] { 1, 1, 4, 3 })]
    [InlineData(new[] { ".....", ".####", ".####" }, new[] { 0, 0, 5, 1 })]
    [InlineData(new[] { "..#...", "..#...", "..#..." }, new[] { 3, 0, 6, 3 })]
    [InlineData(new[] { "#..#", "#..#", "....", "#..#" }, new[] { 1, 0, 3, 4 })]
    public void TheLargestTransparentRectangle_IsFound(string[] rows, int[]? want)
    {
        var found = ClearAreas.LargestClearRectangle(Rgba(rows), rows[0].Length, rows.Length);

        Assert.Equal(want is null ? null : new TexelRect(want[0], want[1], want[2], want[3]), found);
    }

    [Theory]
    [InlineData(new[] { "#####", "#...#", "#...#", "#####" }, true)]
    [InlineData(new[] { "..###", "..###", "..###" }, false)]
    public void OnlyPicturesWithAClearCentre_AreSearched(string[] rows, bool searched) =>
        Assert.Equal(searched, ClearAreas.Find(Rgba(rows), rows[0].Length, rows.Length) is not null);

    public static TheoryData<UIQuad, Rect, Rect?> Holes => new()
    {
        // 60 × 50 texels at 1:1, clear inside a 6-texel border: half a texel in from each clear edge's centre line.
        { Quad(10, 20, 60, 50), new Rect(0, 0, 1, 1), Rect.FromMinMax(new Vector2(17, 27), new Vector2(63, 63)) },
        // Twice the size: the same hole, scaled.
        { Quad(0, 0, 120, 100), new Rect(0, 0, 1, 1), Rect.FromMinMax(new Vector2(14, 14), new Vector2(106, 86)) },
        // The right half of the picture only: the hole starts at the quad's left edge.
        { Quad(0, 0, 30, 50), new Rect(0.5f, 0, 0.5f, 1), Rect.FromMinMax(new Vector2(0, 7), new Vector2(23, 43)) },
        // Turned a little, or mirrored: drawn whole.
        { new UIQuad(new Vector2(0, 0), new Vector2(1, 50), new Vector2(61, 50), new Vector2(60, 0)), new Rect(0, 0, 1, 1), null },
        { Quad(0, 0, 60, 50), new Rect(1, 0, -1, 1), null },
        // A thin band of the picture that shows little of the clear part: not worth it.
        { Quad(0, 0, 60, 10), new Rect(0, 0, 1, 0.2f), null },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void TheHole_IsWhereTheQuadShowsOnlyClearTexels(UIQuad quad, Rect uv, Rect? want)
    {
        var hole = RaylibRenderer.ClearHole(quad, uv, new TexelRect(6, 6, 54, 44), 60, 50);

        Assert.Equal(want.HasValue, hole.HasValue);
        if (want is not { } w || hole is not { } h) return;
        Assert.Equal(w.X, h.X, 3);
        Assert.Equal(w.Y, h.Y, 3);
        Assert.Equal(w.XMax, h.XMax, 3);
        Assert.Equal(w.YMax, h.YMax, 3);
    }

    private static byte[] Rgba(string[] rows)
    {
        var (width, height) = (rows[0].Length, rows.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // Colour under a transparent texel must not matter: only alpha does.
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (200, 100, 50, rows[y][x] == '.' ? (byte)0 : (byte)1);
            }
        return rgba;
    }

    private static UIQuad Quad(float x, float y, float width, float height) =>
        new(new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y));
}
