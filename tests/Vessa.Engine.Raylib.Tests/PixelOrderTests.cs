/*
 * Pins down two vertical flips between top-down and bottom-up pixel order: image rows and pointer
 * positions.
 */
using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

public sealed class PixelOrderTests
{
    [Fact]
    public void FlipRows_PutsTheBottomRowLast()
    {
        var pixels = new byte[2 * 3 * 4];
        // A row is 2 pixels × 4 bytes, so y * 8 marks the first byte of each row with 1, 2 or 3.
        for (var y = 0; y < 3; y++) pixels[y * 8] = (byte)(y + 1);
        var flipped = PngFile.FlipRows(pixels, 2, 3);
        Assert.Equal([3, 2, 1], new[] { flipped[0], flipped[8], flipped[16] });
    }

    /// <summary>
    /// In the last row, scale 2 turns (100, 200) into (200, 400), and y becomes 1920 - 400 = 1520.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 960, 0, 960)]
    [InlineData(540, 960, 1, 1, 960, 540, 0)]
    [InlineData(100, 200, 2, 2, 1920, 200, 1520)]
    public void WindowPositions_BecomePixelsFromTheLowerLeft(float wx, float wy, float sx, float sy, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), RaylibInputSource.ToScreen(new Vector2(wx, wy), sx, sy, height));
}
