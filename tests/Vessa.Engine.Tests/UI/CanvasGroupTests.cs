/*
 * Checks what layout puts into the UI draw list: the alpha inherited from canvas groups, the
 * drawing order, and the texture area and rectangle of a partly filled image. Each test builds
 * elements in a UiFixture and calls Layout before reading DrawList, which is where the computed
 * colours and quads appear.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void GroupAlphas_MultiplyDownTheHierarchy_UntilAGroupIgnoresItsParents()
    {
        using var ui = new UiFixture();
        var outer = ui.Element("outer");
        outer.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = ui.Element("inner", outer);
        inner.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var image = inner.SceneObject.AddComponent<Image>(i => i.Color = new Color(1, 0, 0, 0.8f));
        var isolated = ui.Element("isolated", inner);
        isolated.SceneObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0.9f; g.IgnoreParentGroups = true; });
        var isolatedImage = isolated.SceneObject.AddComponent<Image>();

        ui.Host.UI.Layout();
        var items = ui.Host.UI.DrawList;
        // 0.5 · 0.5 from the two groups times the image's own 0.8 gives 0.2. The isolated image
        // keeps its own group's 0.9.
        Assert.Equal(0.2f, items.Single(i => i.Graphic == image).Color.A, 4);
        Assert.Equal(0.9f, items.Single(i => i.Graphic == isolatedImage).Color.A, 4);
        // GroupAlpha holds the groups' product alone, without the image's colour alpha.
        Assert.Equal(0.25f, image.GroupAlpha, 4);
    }

    [Fact]
    public void DrawList_IsInSortOrderThenHierarchyOrder()
    {
        using var ui = new UiFixture();
        var top = ui.AddCanvas("Top", 5);
        var a = ui.Panel("a");
        var b = ui.Panel("b");
        var overlay = ui.Panel("overlay", top.Transform);
        var child = ui.Panel("child", a.Transform);
        ui.Host.UI.Layout();
        // A child follows its parent before the parent's next sibling, so child precedes b
        // although it was created last. The overlay comes at the end through its canvas's sort
        // order of 5.
        Assert.Equal([a, child, b, overlay], ui.Host.UI.DrawList.Select(i => i.Graphic).ToArray());
        Assert.Equal([ui.Canvas, top], ui.Host.UI.Canvases.ToArray());
    }

    [Fact]
    public void ImageItem_CarriesSpriteUv_AndCutsAHorizontalFill()
    {
        using var ui = new UiFixture(1080, 1920);
        var texture = new Texture2D(200, 100);
        var rect = ui.Element("bar", size: new Vector2(400, 50));
        var image = rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = new Sprite(texture, new Rect(100, 0, 100, 100), new Vector2(0.5f));
            i.Type = ImageType.Filled;
            i.FillAmount = 0.25f;
        });
        ui.Host.UI.Layout();
        var item = ui.Host.UI.DrawList.Single(i => i.Graphic == image);
        Assert.Same(texture, item.Texture);
        // The sprite spans U 0.5 to 1 of the 200-pixel texture; a quarter of that width is 0.125.
        Assert.Equal(new Rect(0.5f, 0, 0.125f, 1), item.Uv);
        // Centred on 1080 x 1920, the full bar starts at 540 - 200 = 340 and 960 - 25 = 935. The
        // fill keeps the left 100 of its 400 units.
        Assert.Equal(new Rect(340, 935, 100, 50), item.Quad.Bounds);
    }
}
