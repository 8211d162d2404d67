/*
 * Checks how a sliced image is cut into quads, through the draw list the UI produces. Bordered
 * makes a square sprite with the same border on all sides, and Draw lays out one panel and returns
 * the items belonging to it. The tests then look at the number of quads, their bounds and texture
 * coordinates, and their summed area.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public class SlicedImageTests
{
    /// <summary>
    /// The sprite covers its whole texture, so a border of 8 on a side of 20 ends at texture
    /// coordinate 8 / 20 = 0.4.
    /// </summary>
    private static Sprite Bordered(int side, float border) =>
        new(new Texture2D(side, side), new Rect(0, 0, side, side), new Vector2(0.5f)) { Border = new Vector4(border) };

    private static List<UIDrawItem> Draw(UiFixture ui, Vector2 size, Sprite sprite)
    {
        var rect = ui.Element("panel", size: size);
        var image = rect.SceneObject.AddComponent<Image>(i => { i.Sprite = sprite; i.Type = ImageType.Sliced; });
        ui.Host.UI.Layout();
        return ui.Host.UI.DrawList.Where(i => i.Graphic == image).ToList();
    }

    [Fact]
    public void ASlicedImage_KeepsItsCornersAtTheirSize_AndStretchesTheRest_WithoutGapsOrOverlaps()
    {
        using var ui = new UiFixture(1080, 1920);
        var sprite = Bordered(20, 8);

        var items = Draw(ui, new Vector2(400, 200), sprite);

        Assert.Equal(9, items.Count);
        Assert.All(items, i => Assert.Same(sprite.Texture, i.Texture));
        // The panel spans 340..740 × 860..1060 on screen.
        var lowerLeft = items.Single(i => i.Quad.Bounds.X == 340 && i.Quad.Bounds.Y == 860);
        Assert.Equal(new Rect(340, 860, 8, 8), lowerLeft.Quad.Bounds);
        Assert.Equal(new Rect(0, 0, 0.4f, 0.4f), lowerLeft.Uv);
        var middle = items.Single(i => i.Quad.Bounds.Width > 300 && i.Quad.Bounds.Height > 100);
        // Each side loses its 8-unit border: 400 - 16 = 384 and 200 - 16 = 184. The texture span
        // left for the middle is 0.4..0.6.
        Assert.Equal(new Rect(348, 868, 384, 184), middle.Quad.Bounds);
        Assert.Equal(0.4f, middle.Uv.X, 5);
        Assert.Equal(0.2f, middle.Uv.Width, 5);
        // A gap would make the sum smaller than the panel's area and an overlap would make it
        // larger.
        Assert.Equal(400f * 200f, items.Sum(i => i.Quad.Bounds.Width * i.Quad.Bounds.Height), 1);
    }

    [Fact]
    public void BordersWiderThanTheImage_ShrinkSoTheSidesMeet_AndTheEmptyMiddleIsLeftOut()
    {
        using var ui = new UiFixture(1080, 1920);

        var items = Draw(ui, new Vector2(10, 100), Bordered(20, 8));

        // Two borders of 8 need 16 units but the image is 10 wide, so each shrinks to 5. The
        // middle column has no width and is dropped, leaving two columns of three rows.
        Assert.Equal(6, items.Count);
        Assert.All(items, i => Assert.Equal(5f, i.Quad.Bounds.Width, 4));
        Assert.Equal(10f * 100f, items.Sum(i => i.Quad.Bounds.Width * i.Quad.Bounds.Height), 1);
    }

    [Fact]
    public void WithoutABorder_ASlicedImageDrawsAsOnePicture()
    {
        using var ui = new UiFixture(1080, 1920);

        var items = Draw(ui, new Vector2(400, 200), Bordered(20, 0));

        // With no border there is nothing to hold at a fixed size, so a single quad shows the
        // whole sprite.
        Assert.Equal(new Rect(0, 0, 1, 1), Assert.Single(items).Uv);
    }
}
