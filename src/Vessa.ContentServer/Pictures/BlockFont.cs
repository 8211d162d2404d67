using SkiaSharp;
using Vessa.Engine.UI;

namespace Vessa.ContentServer.Pictures;

/// <summary>The engine's 5 × 7 dot-matrix letters drawn as rounded cells, like a stadium score board: the bundled
/// graphics library has no system fonts to fall back on, and the art must look the same everywhere.</summary>
internal static class BlockFont
{
    private const int Columns = DotMatrixFont.Columns;
    private const int Rows = DotMatrixFont.Rows;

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

    public static void Draw(SKCanvas canvas, string text, float x, float y, float cell, SKPaint paint)
    {
        var dot = cell * 0.86f;
        var radius = cell * 0.22f;
        foreach (var c in text.ToUpperInvariant())
        {
            if (DotMatrixFont.Glyph(c) is { } rows)
                DrawGlyph(canvas, rows, x, y, cell, dot, radius, paint);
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
