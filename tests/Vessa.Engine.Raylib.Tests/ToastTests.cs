namespace Vessa.Engine.Raylib.Tests;

public sealed class ToastTests
{
    private static readonly FontLibrary Fonts = FontLibrary.Create(new Log(), withAtlas: false);

    private const string SavedNotice = "Picture saved to /root/Pictures/Vessa/Vessa_20261224_122303_728.png";

    [Fact]
    public void AFilePathTooLongForALine_BreaksAfterASeparator_NeverInsideAName()
    {
        var face = Fonts.Face(20);
        var lines = TextWrapper.Wrap(face, SavedNotice, 260);

        Assert.Equal(SavedNotice.Replace(" ", ""), string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
        Assert.All(lines, l => Assert.True(l.Width <= 260.01f, $"'{l.Text}' is {l.Width} wide"));
        Assert.All(lines.Take(lines.Count - 1), l => Assert.True("/_-. ".Contains(l.Text[^1]) || SavedNotice.Contains(l.Text + " "),
            $"'{l.Text}' ends inside a word"));
    }

    [Fact]
    public void TheShareNotice_ShrinksItsTextSoThePathFitsOnOneLine_WhenThatTakesLittle()
    {
        var size = ToastPainter.FittingSize(Fonts, SavedNotice, 22.5f, 432);
        Assert.InRange(size, 22.5f * 0.7f, 22.5f);
        var lines = TextWrapper.Wrap(Fonts.Face(size), SavedNotice, 432);
        Assert.Equal(["Picture saved to", "/root/Pictures/Vessa/Vessa_20261224_122303_728.png"], lines.Select(l => l.Text));
    }

    [Fact]
    public void TheToast_MovesClearOfTheControls_AsLittleAsItCan()
    {
        // A 540 × 960 game-over screen: Share and Leave side by side near the bottom, the leaderboard button above.
        Rect[] controls = [new(67, 72, 190, 56), new(283, 72, 190, 56), new(118, 184, 304, 60), new(118, 276, 304, 70)];
        var bottom = ToastPlacement.Bottom(100, 960, controls, 34, 472, 10);
        var box = new Rect(34, bottom, 472, 100);

        Assert.All(controls, c => Assert.False(c.X < box.XMax && box.X < c.XMax && c.Y < box.YMax && box.Y < c.YMax, $"the toast covers {c}"));
        Assert.Equal(356, bottom, 1);
        Assert.Equal(96, ToastPlacement.Bottom(100, 960, [], 34, 472, 10), 1);
    }

    [Fact]
    public void APictureThatTakesAPhotoWhenTapped_IsNoControlToKeepClearOf_TheButtonsStillAre()
    {
        // A 540 × 960 photo screen: the poster (a button: a tap takes the photo) over most of it, Save, Share and Retake
        // in a row under it, Back at the foot.
        Rect poster = new(10, 250, 520, 700);
        Rect[] buttons = [new(20, 120, 150, 55), new(195, 120, 150, 55), new(370, 120, 150, 55), new(175, 30, 190, 55)];
        var bottom = ToastPlacement.Bottom(100, 960, [poster, .. buttons], 34, 472, 10, screenWidth: 540);
        var box = new Rect(34, bottom, 472, 100);

        Assert.All(buttons, c => Assert.False(c.X < box.XMax && box.X < c.XMax && c.Y < box.YMax && box.Y < c.YMax, $"the toast covers {c}"));
        Assert.Equal(185, bottom, 1);
    }
}
