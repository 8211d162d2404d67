using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The anchor centres of the short-range face detector, as fractions of its 128 × 128 input: a 16 × 16 grid
/// with two anchors a cell (stride 8), then an 8 × 8 grid with six (the three stride-16 layers merged).
/// </summary>
internal static class DetectorAnchors
{
    public const int Count = 16 * 16 * 2 + 8 * 8 * 6;

    public static Vector2[] Create() => [.. Grid(16, 2), .. Grid(8, 6)];

    /// <summary>The centres of a square grid's cells, row by row, each repeated for the cell's anchors.</summary>
    public static Vector2[] Grid(int grid, int perCell)
    {
        var anchors = new Vector2[grid * grid * perCell];
        var i = 0;
        for (var y = 0; y < grid; y++)
            for (var x = 0; x < grid; x++)
                for (var k = 0; k < perCell; k++)
                    anchors[i++] = new Vector2((x + 0.5f) / grid, (y + 0.5f) / grid);
        return anchors;
    }
}
