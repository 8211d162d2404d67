/*
 * Fails a test when a named part leaves the screen or two parts overlap, with half a unit of
 * tolerance for rounding.
 */
namespace Vessa.Module.Tests.Support;

/// <summary>The layout checks the screens share: parts inside the screen and none overlapping another.</summary>
public static class LayoutAssert
{
    public static void ApartAndInside((string Name, Rect Rect)[] parts, Rect screen, string state = "")
    {
        var at = $"at {screen.Width} × {screen.Height}{(state.Length > 0 ? $" ({state})" : "")}";
        foreach (var (name, rect) in parts)
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= screen.XMax + 0.5f && rect.YMax <= screen.YMax + 0.5f,
                $"{name} {rect} leaves the screen {at}");
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
            {
                var (a, b) = (parts[i].Rect, parts[j].Rect);
                // Rectangles overlap only if they do so on both axes by more than 0.5. With a.XMax
                // at 100, a neighbour starting at 99.5 passes, while one at 99 overlaps
                // horizontally.
                var overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b} {at}");
            }
    }
}
