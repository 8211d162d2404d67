/*
 * Turns short text into patterns of filled dots on a canvas, with lengths counted in cells so that
 * one cell size scales the whole text. DrawFitted derives the cell size from a box and passes it
 * to DrawCentered, which moves x left by half the measured width and hands over to Draw. Draw
 * walks the characters from left to right, and DrawGlyph paints the dots of one letter. The glyph
 * table is only read after it is built, so no state carries over from one call to the next.
 */
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>A 5 × 7 dot-matrix alphabet drawn as rounded cells, like a stadium score board. The server carries its own
/// letters because the bundled graphics library has no system fonts to fall back on, and the art must look the same everywhere.</summary>
internal static class BlockFont
{
    /// <summary>
    /// The blank column after a letter is not counted here. Measure, DrawFitted and Draw each add
    /// it as Columns + 1, and the three must agree or centred text drifts off its middle.
    /// </summary>
    private const int Columns = 5;
    private const int Rows = 7;

    /// <summary>
    /// Each glyph lists its rows from top to bottom, and '#' marks a filled cell while any other
    /// character leaves it blank. DrawGlyph indexes Rows strings of Columns characters without
    /// checking, so a new entry that is too short throws when it is drawn. Keys for letters must be
    /// upper case, because Draw converts the text before it looks them up.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        [','] = [".....", ".....", ".....", ".....", ".##..", "..#..", ".#..."],
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        ['?'] = [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
        [':'] = [".....", ".##..", ".##..", ".....", ".##..", ".##..", "....."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
        ['/'] = [".....", "....#", "...#.", "..#..", ".#...", "#....", "....."],
        ['\''] = ["..#..", "..#..", ".#...", ".....", ".....", ".....", "....."],
        ['&'] = [".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#"],
        ['#'] = [".#.#.", ".#.#.", "#####", ".#.#.", "#####", ".#.#.", ".#.#."],
        ['%'] = ["##...", "##..#", "...#.", "..#..", ".#...", "#..##", "...##"],
    };

    /// <summary>Width of the text in pixels for the given cell size (one blank column between letters).</summary>
    public static float Measure(string text, float cell) => text.Length == 0 ? 0 : (text.Length * (Columns + 1) - 1) * cell;

    /// <summary>
    /// Cell counts do not depend on the text, since a text is drawn as a single line; a cell of 10
    /// gives 70 pixels.
    /// </summary>
    public static float Height(float cell) => Rows * cell;

    /// <summary>Draws the text centred on x, with its top at y.</summary>
    public static void DrawCentered(SKCanvas canvas, string text, float x, float y, float cell, SKPaint paint) =>
        Draw(canvas, text, x - Measure(text, cell) / 2, y, cell, paint);

    /// <summary>Draws the text centred in the box, with the largest cell that fits, at most <paramref name="maxCell"/>.</summary>
    public static void DrawFitted(SKCanvas canvas, string text, SKRect box, float maxCell, SKPaint paint)
    {
        // The smallest of three limits wins: the caller's cap, the box width divided by the text's
        // width in cells, and the box height divided by the rows. "PLAY" is 4 * 6 - 1 = 23 cells
        // wide, so a 230 x 140 box allows 10 by width and 20 by height, and a cap of 12 leaves 10.
        // Math.Max matters for empty text, where the count would be -1 and the cell size negative.
        var cell = Math.Min(maxCell, Math.Min(box.Width / Math.Max(1, text.Length * (Columns + 1) - 1), box.Height / Rows));
        // DrawCentered expects the top edge, so half the text height is taken off the middle of
        // the box.
        DrawCentered(canvas, text, box.MidX, box.MidY - Height(cell) / 2, cell, paint);
    }

    /// <summary>
    /// Here x is the left edge of the first letter and y its top, unlike DrawCentered, where x is
    /// the middle. Callers that want left-aligned text choose a cell size themselves and call this
    /// directly.
    /// </summary>
    public static void Draw(SKCanvas canvas, string text, float x, float y, float cell, SKPaint paint)
    {
        // The dot is smaller than its cell, which leaves a gap of 0.14 cell to the next dot. With
        // a cell of 10 the dots are 8.6 wide and 1.4 apart, and their corners have a radius of
        // 2.2.
        var dot = cell * 0.86f;
        var radius = cell * 0.22f;
        // Invariant upper-casing maps character by character and ignores the server's culture, so
        // the length Measure saw still matches what is drawn here.
        foreach (var c in text.ToUpperInvariant())
        {
            // A character without a glyph draws nothing and does not throw.
            if (Glyphs.TryGetValue(c, out var rows))
                DrawGlyph(canvas, rows, x, y, cell, dot, radius, paint);
            // The step is taken for unknown characters too. They leave a blank space of one
            // letter, which keeps the drawn width equal to the one Measure returned.
            x += (Columns + 1) * cell;
        }
    }

    /// <summary>
    /// The dot and radius come in ready-made because they are the same for the whole text.
    /// </summary>
    private static void DrawGlyph(SKCanvas canvas, string[] rows, float x, float y, float cell, float dot, float radius, SKPaint paint)
    {
        for (var row = 0; row < Rows; row++)
        for (var column = 0; column < Columns; column++)
        {
            if (rows[row][column] != '#')
                continue;
            // Position follows the full cell and only the size uses the dot, so the grid stays
            // even. With x = 0 and a cell of 10, column 4 runs from 40 to 48.6.
            var left = x + column * cell;
            var top = y + row * cell;
            canvas.DrawRoundRect(new SKRect(left, top, left + dot, top + dot), radius, radius, paint);
        }
    }
}
