/*
 * Checks how a toast's text is broken and shrunk, and where the toast goes so that it covers no
 * control. Most placement tests pass plain rectangles with y counted upwards from the screen's
 * bottom, and compare the result with a position worked out by hand. The last test lays out a real
 * canvas in a host without a window, to check which drawn items count as controls in the first
 * place.
 */
using System.Numerics;
using Vessa.Testing;

namespace Vessa.Engine.Raylib.Tests;

public sealed class ToastTests
{
    private static readonly FontLibrary Fonts = FontLibrary.Create(new Log(), withAtlas: false);

    /// <summary>
    /// The path has no spaces, so to a wrapper that breaks at spaces alone it would be one very
    /// long word.
    /// </summary>
    private const string SavedNotice = "Picture saved to /root/Pictures/Vessa/Vessa_20261224_122303_728.png";

    [Fact]
    public void AFilePathTooLongForALine_BreaksAfterASeparator_NeverInsideAName()
    {
        var face = Fonts.Face(20);
        var lines = TextWrapper.Wrap(face, SavedNotice, 260);

        // Spaces are removed from both sides because a break may swallow the space it falls on;
        // every other character must survive in order.
        Assert.Equal(SavedNotice.Replace(" ", ""), string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
        Assert.All(lines, l => Assert.True(l.Width <= 260.01f, $"'{l.Text}' is {l.Width} wide"));
        // The last line is left out, as it ends where the text ends. Any other line must end in a
        // separator, or be followed by a space in the notice, as "Picture saved to" is.
        Assert.All(lines.Take(lines.Count - 1), l => Assert.True("/_-. ".Contains(l.Text[^1]) || SavedNotice.Contains(l.Text + " "),
            $"'{l.Text}' ends inside a word"));
    }

    [Fact]
    public void TheShareNotice_ShrinksItsTextSoThePathFitsOnOneLine_WhenThatTakesLittle()
    {
        var size = ToastPainter.FittingSize(Fonts, SavedNotice, 22.5f, 432);
        // The text may shrink to 70 % at the least, here 15.75.
        Assert.InRange(size, 22.5f * 0.7f, 22.5f);
        var lines = TextWrapper.Wrap(Fonts.Face(size), SavedNotice, 432);
        Assert.Equal(["Picture saved to", "/root/Pictures/Vessa/Vessa_20261224_122303_728.png"], lines.Select(l => l.Text));
    }

    [Fact]
    public void TheToast_MovesClearOfTheControls_AsLittleAsItCan()
    {
        // A 540 × 960 game-over screen: Share and Leave side by side near the bottom, the leaderboard button above.
        Rect[] controls = [new(67, 72, 190, 56), new(283, 72, 190, 56), new(118, 184, 304, 60), new(118, 276, 304, 70)];
        // The usual place, 96 to 196, would cover Share and Leave (72 to 128). The gaps above
        // them, 128 to 184 and 244 to 276, are too low for a height of 100, so the toast goes
        // above the top control: 276 + 70 + 10 = 356.
        var bottom = ToastPlacement.Bottom(100, 960, controls, 34, 472, 10);
        var box = new Rect(34, bottom, 472, 100);

        Assert.All(controls, c => Assert.False(c.X < box.XMax && box.X < c.XMax && c.Y < box.YMax && box.Y < c.YMax, $"the toast covers {c}"));
        Assert.Equal(356, bottom, 1);
        // With no controls the toast stays at its usual height, a tenth of 960.
        Assert.Equal(96, ToastPlacement.Bottom(100, 960, [], 34, 472, 10), 1);
    }

    [Fact]
    public void APictureThatTakesAPhotoWhenTapped_IsNoControlToKeepClearOf_TheButtonsStillAre()
    {
        // A 540 × 960 photo screen: the poster (a button: a tap takes the photo) over most of it, Save, Share and Retake
        // in a row under it, Back at the foot.
        Rect poster = new(10, 250, 520, 700);
        Rect[] buttons = [new(20, 120, 150, 55), new(195, 120, 150, 55), new(370, 120, 150, 55), new(175, 30, 190, 55)];
        // Clearing the buttons gives 120 + 55 + 10 = 185. The toast then reaches up to 285 and
        // overlaps the poster, which starts at 250; keeping clear of the poster as well would push
        // it to 960, off the screen.
        var bottom = ToastPlacement.Bottom(100, 960, [poster, .. buttons], 34, 472, 10, screenWidth: 540);
        var box = new Rect(34, bottom, 472, 100);

        Assert.All(buttons, c => Assert.False(c.X < box.XMax && box.X < c.XMax && c.Y < box.YMax && box.Y < c.YMax, $"the toast covers {c}"));
        Assert.Equal(185, bottom, 1);
    }

    [Fact]
    public void BesideALandscapeColumnOfControls_TheToastMovesAsideAtItsUsualHeight_NotUpOverThePhoto()
    {
        // A 960 × 540 face-paint screen: the photo on the left, the column's back, Record, camera and mask buttons on the right.
        Rect[] column = [new(695, 40, 55, 55), new(690, 93, 65, 65), new(765, 45, 110, 110), new(695, 205, 90, 95), new(815, 205, 90, 95)];
        // Centred, the toast would run from 240 to 720 and cross the column, which starts at 690.
        var (left, bottom) = ToastPlacement.Place(480, 62, 960, 540, column, 8);
        var box = new Rect(left, bottom, 480, 62);

        Assert.All(column, c => Assert.False(c.X < box.XMax && box.X < c.XMax && c.Y < box.YMax && box.Y < c.YMax, $"the toast {box} covers {c}"));
        Assert.Equal(540 * ToastPlacement.UsualBottom, bottom, 1);
        // As little aside as clears them all: 8 short of the back button's left edge, which clears Record (from 690) too.
        Assert.Equal(695 - 8 - 480, left, 1);
        // Where controls run across the whole width (a phone's game-over screen), it stays centred and moves up as before.
        Rect[] row = [new(67, 72, 190, 56), new(283, 72, 190, 56), new(118, 184, 304, 60), new(118, 276, 304, 70)];
        // Here left is the centred (540 - 472) / 2 = 34, and the height is the 356 of the portrait
        // test above.
        Assert.Equal((34f, 356f), ToastPlacement.Place(472, 100, 540, 960, row, 10));
    }

    [Fact]
    public void AControlHeldDown_IsKeptClearOf_LikeAButton_ButNotAPictureThatTakesNoPress()
    {
        using var host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N")) });
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        var canvas = host.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        // Adds a 200 × 100 picture, centred on the canvas and moved by y; the y values used are
        // 300 apart, so the boxes do not overlap.
        RectTransform Box(string name, float y)
        {
            var rect = (RectTransform)host.CreateObject<RectTransform>(name, canvas.Transform).Transform;
            rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 100), new Vector2(0, y));
            rect.SceneObject.AddComponent<Image>();
            return rect;
        }
        Box("Record", 0).SceneObject.AddComponent<HeldControl>();
        Box("Button", 300).SceneObject.AddComponent<Button>();
        Box("Picture", -300);
        var idle = Box("HeldButIdle", -600);
        // A disabled handler takes no press, so its picture must be missing from the controls just
        // like the plain one.
        idle.SceneObject.AddComponent<HeldControl>().Enabled = false;
        // The draw list is read below, so the layout has to run first.
        host.UI.Layout();

        var controls = ToastPlacement.Controls(host.UI.DrawList);
        // Single throws unless exactly one drawn item has the name, so a box that was not drawn
        // cannot go unnoticed.
        Rect Shown(string name) => host.UI.DrawList.Single(i => i.Graphic.SceneObject.Name == name).Quad.Bounds;
        // Sorted by height, lowest first, so the test does not depend on the order in which
        // controls are listed.
        Assert.Equal([Shown("Record"), Shown("Button")], controls.OrderBy(c => c.Y).ToArray());
    }

    /// <summary>
    /// The handlers stay empty: implementing the press interface is what makes the picture a
    /// control.
    /// </summary>
    private sealed class HeldControl : Behaviour, IPointerPressHandler
    {
        public void OnPointerDown(PointerEventData eventData) { }

        public void OnPointerUp(PointerEventData eventData) { }
    }
}
