/*
 * Drives a vertical ScrollRect with simulated drags and wheel turns and checks where its content
 * ends up and which rows take clicks. List builds a masked viewport with content hung from its top
 * edge, so an anchored y of 0 shows the top and larger values show what lies further down. Input
 * is queued on the fixture's ManualInput and takes effect when a frame is stepped, so the tests
 * call Frame before they assert on it.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 × 500 viewport (top-aligned content) on a 1080 × 1920 screen, centred.</summary>
    private static (ScrollRect Scroll, RectTransform Content) List(UiFixture ui, float contentHeight)
    {
        // Centred on the screen, the viewport covers 340..740 × 710..1210 in pixels. The pointer
        // positions in the tests depend on this.
        var view = ui.Element("view", size: new Vector2(400, 500));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask2D>();
        var content = ui.Element("content", view, anchorMin: new Vector2(0, 1), anchorMax: Vector2.One,
            pivot: new Vector2(0.5f, 1), size: new Vector2(0, contentHeight));
        var scroll = view.SceneObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Horizontal = false; });
        return (scroll, content);
    }

    [Fact]
    public void Dragging_MovesTheContent_ClampedAtBothEnds()
    {
        using var ui = new UiFixture(1080, 1920);
        var (scroll, content) = List(ui, 1500);
        ui.Frame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The press gets a frame of its own so that the drag is measured from y 960. Moving to
        // 1160 then shifts the content by 200.
        ui.Input.PointerDown(new Vector2(540, 960));
        ui.Frame();
        ui.Input.PointerMove(new Vector2(540, 1160));
        ui.Frame();
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        ui.Input.PointerMove(new Vector2(540, 3000));
        ui.Frame();
        // The pointer has gone 2040 pixels, but the range is content less viewport, 1500 - 500 =
        // 1000. The normalized position runs the other way, from 1 at the top to 0 at the bottom.
        Assert.Equal(1000f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // Move and release fall in the same frame, so the last move must still be applied before
        // the drag ends.
        ui.Input.PointerMove(new Vector2(540, -3000));
        ui.Input.PointerUp();
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Wheel_Scrolls_AndShortContentStaysAtTheTop()
    {
        using var ui = new UiFixture(1080, 1920);
        var (scroll, content) = List(ui, 1500);
        var (shortScroll, shortContent) = List(ui, 200);
        // Lifts the second list to 1310..1810, clear of the wheel position at y 960.
        shortScroll.Transform.LocalPosition += new Vector3(0, 600, 0);
        ui.Input.PointerMove(new Vector2(540, 960));
        ui.Input.Scroll(-2);
        ui.Frame();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        // Content of 200 in a viewport of 500 has no scroll range, so an offset set from outside
        // is pulled back to 0 in the next frame.
        shortContent.AnchoredPosition = new Vector2(0, 120);
        ui.Frame();
        Assert.Equal(0f, shortContent.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void DragInsideTheList_CancelsTheClickOnARow_AndClippedRowsCannotBeHit()
    {
        using var ui = new UiFixture(1080, 1920);
        var (_, content) = List(ui, 1500);
        var clicks = 0;
        var row = ui.Element("row", content, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1),
            pivot: new Vector2(0.5f, 1), size: new Vector2(0, 100));
        row.SceneObject.AddComponent<Image>();
        row.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Its top is 1200 units below the content's top, at screen y 10, far under the viewport's
        // lower edge at 710.
        var hidden = ui.Element("hidden", content, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1),
            pivot: new Vector2(0.5f, 1), size: new Vector2(0, 100), position: new Vector2(0, -1200));
        hidden.SceneObject.AddComponent<Image>();
        hidden.SceneObject.AddComponent<Button>();
        ui.Frame();

        var onRow = row.ScreenRect.Center;
        ui.Input.PointerDown(onRow);
        ui.Frame();
        ui.Input.PointerMove(onRow + new Vector2(0, 40));
        ui.Frame();
        // The release at y 1200 is still over the row, whose top edge was at 1210 and moves up
        // with the content. The missing click therefore comes from the drag and not from a release
        // elsewhere.
        ui.Input.PointerUp(onRow + new Vector2(0, 40));
        ui.Frame();
        Assert.Equal(0, clicks);

        Assert.False(ui.Host.UI.Click("hidden", out var reason));
        Assert.Contains("hidden", reason);
        // Shows that the button itself works, so the count of 0 above was not due to a dead
        // listener.
        Assert.True(ui.Host.UI.Click("row"));
        Assert.Equal(1, clicks);
    }
}
