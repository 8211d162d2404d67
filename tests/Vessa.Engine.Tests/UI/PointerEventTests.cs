/*
 * Checks which element a pointer reaches, which listeners then run and how a button shows its
 * state. A test builds its own UiFixture, places buttons on a canvas, feeds pointer input and
 * steps frames; Tap presses and releases with a frame after each. Input given to ui.Input is
 * checked after a frame has run, whereas Host.UI.Click presses an element by name and its effect
 * is checked straight after the call.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Middle of the fixture's default 540 × 960 screen. Elements are anchored to the canvas centre
    /// by default, so a button given no position lies under this pixel.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Click_GoesToTheTopmostElement_LaterSiblingsAndHigherCanvasesOnTop()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var under = ui.Button("Under");
        under.OnClick.AddListener(() => clicks.Add("under"));
        var over = ui.Button("Over");
        over.OnClick.AddListener(() => clicks.Add("over"));
        ui.Tap(Centre);
        Assert.Equal(["over"], clicks);

        // Sort order 1 lifts this canvas above the fixture's own, which has 0, so the second tap
        // adds just "popup".
        var top = ui.AddCanvas("Popup", 1);
        ui.Button("Popup button", top.Transform).OnClick.AddListener(() => clicks.Add("popup"));
        ui.Tap(Centre);
        Assert.Equal(["over", "popup"], clicks);
    }

    // A run that renders nothing builds no draw lists, yet its pointer hits what it hits on screen.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithOrWithoutDrawLists_TheSameClicksLand(bool buildsDrawLists)
    {
        using var ui = new UiFixture();
        ui.Host.UI.BuildsDrawLists = buildsDrawLists;
        var clicks = new List<string>();
        ui.Button("Under").OnClick.AddListener(() => clicks.Add("under"));
        // At half scale the button is 50 pixels high and spans 555 to 605, clear of the tap at 480
        // even though it is the later sibling.
        var over = ui.Button("Over", position: new Vector2(0, 200));
        over.OnClick.AddListener(() => clicks.Add("over"));

        ui.Tap(Centre);
        ui.Tap(Centre + new Vector2(0, 100));   // the canvas is laid out at half scale
        // The third tap now finds nothing, since "Under" ends at 505 pixels; the list stays at two
        // entries.
        over.SceneObject.SetActive(false);
        ui.Tap(Centre + new Vector2(0, 100));

        Assert.Equal(["under", "over"], clicks);
        Assert.Equal(buildsDrawLists, ui.Host.UI.DrawList.Count > 0);
    }

    [Fact]
    public void Release_OverAnotherElement_IsNoClick()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        // The centre lies at 270 − 300 / 2 = 120 pixels and the button is 100 pixels wide, so it
        // ends at 170 and the release at 270 falls outside it.
        ui.Button("Left", position: new Vector2(-300, 0)).OnClick.AddListener(() => clicks++);
        ui.Input.PointerDown(new Vector2(120, 480));
        ui.Frame();
        ui.Input.PointerUp(Centre);
        ui.Frame();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true, true, "top")]       // a blocking, interactable group: its button takes the click
    [InlineData(false, true, "bottom")]   // blocksRaycasts off: the pointer passes through to what lies beneath
    [InlineData(true, false, "")]         // not interactable: the button is inert but still swallows the click
    public void CanvasGroups_BlockPassThroughOrSwallow(bool blocks, bool interactable, string expected)
    {
        using var ui = new UiFixture();
        var clicked = "";
        ui.Button("Bottom").OnClick.AddListener(() => clicked = "bottom");
        var screen = ui.Element("Screen");
        screen.Stretch();
        // The group governs "Top" as its child. "Screen" has no graphic of its own, so it is the
        // button's image that catches or passes the pointer.
        screen.SceneObject.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = blocks; g.Interactable = interactable; });
        var top = ui.Button("Top", screen);
        top.OnClick.AddListener(() => clicked = "top");
        ui.Tap(Centre);
        Assert.Equal(expected, clicked);
        Assert.Equal(interactable, top.IsInteractable());
    }

    [Fact]
    public void OnClick_RunsListenersInTheOrderAdded_AndSurvivesAFailingOne()
    {
        using var ui = new UiFixture();
        var order = new List<int>();
        var button = ui.Button("Next");
        button.OnClick.AddListener(() => order.Add(1));
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        // Held in a variable because removal needs the same delegate; a second, identical lambda
        // would not be equal to it.
        Action third = () => order.Add(3);
        button.OnClick.AddListener(third);
        button.OnClick.AddListener(() => order.Add(4));
        ui.Tap(Centre);
        button.OnClick.RemoveListener(third);
        ui.Tap(Centre);
        // The first tap gives 1, 3, 4 and the second 1, 4. The throwing listener runs both times
        // and its exception goes to the log.
        Assert.Equal([1, 3, 4, 1, 4], order);
        Assert.Contains(ui.Host.Memory.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("listener failed"));
    }

    [Fact]
    public void ClickByName_PressesThroughTheEventPath_OrSaysWhyNot()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var next = ui.Button("Next");
        next.OnClick.AddListener(() => clicks++);
        ui.Frame();

        Assert.True(ui.Host.UI.Click("Next"));
        Assert.Equal(1, clicks);

        Assert.False(ui.Host.UI.Click("Missing", out var missing));
        Assert.Contains("no active element named 'Missing'", missing);

        next.Interactable = false;
        Assert.False(ui.Host.UI.Click("Next", out var inert));
        Assert.Contains("not interactable", inert);

        next.Interactable = true;
        ui.Panel("Cover");
        Assert.False(ui.Host.UI.Click("Next", out var covered));
        Assert.Contains("covered by 'Cover'", covered);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ColorTint_FollowsHoverPressAndDisabled()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Tint");
        var image = (Image)button.TargetGraphic!;
        ui.Input.PointerMove(Centre);
        ui.Frame();
        Assert.Equal(ColorBlock.Default.Highlighted, image.TintColor);
        ui.Input.PointerDown(Centre);
        ui.Frame();
        Assert.Equal(ColorBlock.Default.Pressed, image.TintColor);
        ui.Input.PointerUp(Centre);
        // Set before the frame that handles the release, with the pointer still over the button,
        // so the disabled tint must win over the highlighted one.
        button.Interactable = false;
        ui.Frame();
        Assert.Equal(ColorBlock.Default.Disabled, image.TintColor);
    }

    [Fact]
    public void SpriteSwap_ShowsTheStateSprite_AndKeepsTheImagesOwnSprite()
    {
        using var ui = new UiFixture();
        var normal = Sprite.Create(new Texture2D(4, 4));
        var tap = Sprite.Create(new Texture2D(4, 4));
        var button = ui.Button("Mask");
        var image = button.Image!;
        image.Sprite = normal;
        button.Transition = SelectableTransition.SpriteSwap;
        button.SpriteState = new SpriteState { HighlightedSprite = tap, PressedSprite = tap, DisabledSprite = tap };
        ui.Input.PointerMove(Centre);
        ui.Frame();
        // The swap shows through ActiveSprite and leaves Sprite alone, which is what lets the
        // image return to its own sprite once the pointer leaves.
        Assert.Same(tap, image.ActiveSprite);
        Assert.Same(normal, image.Sprite);
        ui.Input.PointerMove(new Vector2(5, 5));
        ui.Frame();
        Assert.Same(normal, image.ActiveSprite);
    }
}
