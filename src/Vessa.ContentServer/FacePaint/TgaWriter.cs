/*
 * Encodes a bitmap as an 18-byte TGA header followed by pixel rows in blue, green, red and
 * optional alpha order. Encode fills one reused row buffer at a time and writes it as it is or
 * passes it to WriteRunLengthRow, which compares neighbouring pixels through Same. The header's
 * type and origin bits must agree with how the rows are then written.
 */
using SkiaSharp;

namespace Vessa.ContentServer.FacePaint;

/// <summary>Writes true-colour TGA files, plain or run-length encoded, with the rows bottom-up or top-down.</summary>
internal static class TgaWriter
{
    public static byte[] Encode(SKBitmap bitmap, bool withAlpha, bool runLength, bool topDown)
    {
        var (width, height) = (bitmap.Width, bitmap.Height);
        var bpp = withAlpha ? 4 : 3;
        // The 16-bit sizes go low byte first: a width of 300 is stored as 44, then 1.
        using var output = new MemoryStream();
        var header = new byte[18];
        header[2] = (byte)(runLength ? 10 : 2);
        header[12] = (byte)width;
        header[13] = (byte)(width >> 8);
        header[14] = (byte)height;
        header[15] = (byte)(height >> 8);
        header[16] = (byte)(bpp * 8);
        header[17] = (byte)((withAlpha ? 8 : 0) | (topDown ? 0x20 : 0));
        output.Write(header);
        var row = new byte[width * bpp];
        for (var i = 0; i < height; i++)
        {
            // Bottom-up output reads the bitmap's last row first, matching a clear 0x20 bit in the
            // header.
            var y = topDown ? i : height - 1 - i;
            for (var x = 0; x < width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                row[x * bpp] = c.Blue;
                row[x * bpp + 1] = c.Green;
                row[x * bpp + 2] = c.Red;
                if (withAlpha) row[x * bpp + 3] = c.Alpha;
            }
            if (runLength) WriteRunLengthRow(output, row, bpp);
            else output.Write(row);
        }
        return output.ToArray();
    }

    // Packets never cross rows here (readers must accept it either way); at most 128 pixels each.
    private static void WriteRunLengthRow(Stream output, byte[] row, int bpp)
    {
        var count = row.Length / bpp;
        var x = 0;
        while (x < count)
        {
            var run = 1;
            while (x + run < count && run < 128 && Same(row, x, x + run, bpp)) run++;
            if (run > 1)
            {
                output.WriteByte((byte)(0x80 | (run - 1)));
                output.Write(row, x * bpp, bpp);
                x += run;
                continue;
            }
            // A literal packet stops before a pixel that equals its successor, leaving that pair
            // for a run. Pixels A A B C C become a run of two A (0x81), one literal B (0x00) and a
            // run of two C (0x81).
            var literal = 1;
            while (x + literal < count && literal < 128 && !(x + literal + 1 < count && Same(row, x + literal, x + literal + 1, bpp))) literal++;
            output.WriteByte((byte)(literal - 1));
            output.Write(row, x * bpp, literal * bpp);
            x += literal;
        }
    }

    private static bool Same(byte[] row, int a, int b, int bpp) =>
        row.AsSpan(a * bpp, bpp).SequenceEqual(row.AsSpan(b * bpp, bpp));
}
