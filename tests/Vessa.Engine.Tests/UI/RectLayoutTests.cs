/*
 * Checks where the layout engine puts rectangles, from canvas scaling through anchors, offsets and
 * parent scale to aspect fitters and a vertical stack. Each test builds its own UiFixture at a
 * chosen pixel size, places elements under the 1080 × 1920 reference canvas and compares the
 * resolved rectangles with numbers worked out by hand. Coordinates start at the lower left with y
 * upward, so a top margin is subtracted from the screen height. Some tests call Layout first,
 * while others read the rectangle straight after setting it.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares the four numbers one by one within 0.01, since scaling and pivots leave float
    /// rounding that an exact comparison would reject.
    /// </summary>
    private static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 960, 0.7071f)] // a wider screen: geometric mean of 1 and 0.5 at match 0.5
    public void Scaler_MapsTheReferenceResolutionOntoTheScreen(int width, int height, float expectedScale)
    {
        using var ui = new UiFixture(width, height);
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 3);
        // The canvas size is in units, not pixels: 1080 pixels at scale 0.7071 give a canvas about
        // 1527.4 units wide.
        Assert.Equal(width / expectedScale, ui.Canvas.Size.X, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void FullStretchRect_CoversTheScreen(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var rect = ui.Element("full");
        rect.Stretch();
        ui.Host.UI.Layout();
        // ScreenRect is in pixels and follows the screen, while CanvasRect is in canvas units and
        // stays 1080 × 1920 even on the 540 × 960 screen, where the scale is 0.5.
        Near(new Rect(0, 0, width, height), rect.ScreenRect);
        Near(new Rect(0, 0, 1080, 1920), rect.CanvasRect);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    public void CornerAnchoredRect_KeepsItsReferenceSizeAndMargin(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        // 200 × 100 units, 20 units in from the upper-right corner.
        var rect = ui.Element("corner", anchorMin: Vector2.One, anchorMax: Vector2.One, pivot: Vector2.One,
            size: new Vector2(200, 100), position: new Vector2(-20, -20));
        ui.Host.UI.Layout();
        // The left edge lies margin plus width, 20 + 200 = 220 units, in from the right. At scale
        // 0.5 on 540 × 960 this gives x 430, y 900 and a size of 100 × 50 pixels.
        Near(new Rect(width - 220 * scale, height - 120 * scale, 200 * scale, 100 * scale), rect.ScreenRect);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Index 2 is the upper-right corner, so only the margin remains: 530 and 950 on the small
        // screen.
        Assert.Equal(width - 20 * scale, corners[2].X, 2);
        Assert.Equal(height - 20 * scale, corners[2].Y, 2);
    }

    [Fact]
    public void Offsets_InsetAStretchedChildInsideItsParent()
    {
        using var ui = new UiFixture(1080, 1920);
        var parent = ui.Element("parent", size: new Vector2(400, 300), position: new Vector2(100, 0));
        var child = ui.Element("child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // With the anchors on the parent's corners, OffsetMin is measured from the lower left and
        // OffsetMax from the upper right, so a negative OffsetMax insets. The right edge is 840 -
        // 30 = 810 and the top 1110 - 40 = 1070.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // parent spans x 440..840, y 810..1110 on a 1080 × 1920 screen.
        Near(new Rect(450, 830, 360, 240), child.ScreenRect);
        Assert.Equal(new Vector2(360, 240), child.Size);
    }

    [Fact]
    public void ScaledParent_ScalesItsChildrenAboutItsPivot()
    {
        using var ui = new UiFixture(1080, 1920);
        var parent = ui.Element("parent", size: new Vector2(100, 100));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Element("child", parent, anchorMin: Vector2.Zero, anchorMax: Vector2.Zero, pivot: Vector2.Zero,
            size: new Vector2(10, 10));
        // The parent grows about its centred pivot to 440..640 × 860..1060. The child sits on its
        // lower-left corner, and its 10 units double to 20.
        Near(new Rect(440, 860, 20, 20), child.ScreenRect);
    }

    [Fact]
    public void WritingLocalPosition_MovesTheAnchoredPosition()
    {
        using var ui = new UiFixture();
        var rect = ui.Element("moved", position: new Vector2(10, 10));
        ui.Host.UI.Layout();
        rect.LocalPosition += new Vector3(0, 50, 0);
        Assert.Equal(new Vector2(10, 60), rect.AnchoredPosition);
        // The second pass guards against layout restoring the old position: the write must have
        // reached the anchored position itself, not just the transform.
        ui.Host.UI.Layout();
        Assert.Equal(new Vector2(10, 60), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(AspectMode.FitInParent, 1080, 540)]
    [InlineData(AspectMode.EnvelopeParent, 3840, 1920)]
    public void AspectFitter_FitsOrEnvelopesTheParent(AspectMode mode, float width, float height)
    {
        using var ui = new UiFixture(1080, 1920);
        var rect = ui.Element("video");
        rect.SceneObject.AddComponent<AspectRatioFitter>(a => { a.Mode = mode; a.AspectRatio = 2f; });
        ui.Host.UI.Layout();
        // With a ratio of 2 the parent's width gives 1080 × 540, which fits inside, and its height
        // gives 3840 × 1920, which covers it. The centre stays put in both cases.
        Assert.Equal(new Vector2(width, height), rect.Size);
        Assert.Equal(new Vector2(540, 960), rect.ScreenRect.Center);
    }

    [Theory]
    [InlineData(AspectMode.EnvelopeParent, -90f, 1920, 1440)]
    [InlineData(AspectMode.EnvelopeParent, 90f, 1920, 1440)]
    [InlineData(AspectMode.FitInParent, 270f, 1440, 1080)]
    [InlineData(AspectMode.EnvelopeParent, 180f, 2560, 1920)]
    public void AspectFitter_GoesByTheOutlineAsTurned(AspectMode mode, float degrees, float width, float height)
    {
        // A 640 × 480 picture turned upright on a tall screen: its width runs up the screen.
        using var ui = new UiFixture(1080, 1920);
        var rect = ui.Element("camera");
        rect.LocalEulerAngles = new Vector3(0, 0, degrees);
        rect.SceneObject.AddComponent<AspectRatioFitter>(a => { a.Mode = mode; a.AspectRatio = 4f / 3f; });
        ui.Host.UI.Layout();
        // Size is measured before the turn. At ±90 degrees the width must span the 1920 side: 1920
        // × 1440 covers the screen, while fitting is limited by the 1080 side and gives 1440 ×
        // 1080. At 180 degrees nothing swaps, so a height of 1920 gives a width of 2560.
        Assert.Equal(width, rect.Size.X, 2);
        Assert.Equal(height, rect.Size.Y, 2);
    }

    [Fact]
    public void AspectFitter_WidthControlsHeight()
    {
        using var ui = new UiFixture(1080, 1920);
        var rect = ui.Element("banner", size: new Vector2(600, 10));
        rect.SceneObject.AddComponent<AspectRatioFitter>(a => { a.Mode = AspectMode.WidthControlsHeight; a.AspectRatio = 3f; });
        ui.Host.UI.Layout();
        // The height is derived as 600 / 3 = 200 and replaces the 10 that was set.
        Assert.Equal(new Vector2(600, 200), rect.Size);
    }

    [Fact]
    public void VerticalLayout_StacksRowsWithPaddingAndSpacing_AndGrowsToFit()
    {
        using var ui = new UiFixture(1080, 1920);
        // Anchored to the top edge with the pivot on top, the list grows downward as it is
        // resized, and a zero width means the full 1080 units.
        var list = ui.Element("rows", anchorMin: new Vector2(0, 1), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1),
            size: new Vector2(0, 0));
        list.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = new RectPadding(10, 10, 20, 5);
            g.Spacing = 4;
            // Widens the rows from their own 50 units to the list's width less the side padding,
            // 1080 - 20 = 1060.
            g.ControlChildCrossSize = true;
            g.ResizeToFitChildren = true;
        });
        var rows = Enumerable.Range(0, 3).Select(i => ui.Element($"row{i}", list, size: new Vector2(50, 100))).ToArray();
        ui.Host.UI.Layout();
        // 20 above, three rows, two gaps and 5 below make 333. Spacing goes between rows only, not
        // after the last.
        Assert.Equal(20 + 3 * 100 + 2 * 4 + 5, list.Size.Y);
        Near(new Rect(10, 1920 - 20 - 100, 1060, 100), rows[0].ScreenRect);
        Near(new Rect(10, 1920 - 20 - 2 * 100 - 4, 1060, 100), rows[1].ScreenRect);
    }
}
