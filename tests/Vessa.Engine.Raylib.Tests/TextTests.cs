namespace Vessa.Engine.Raylib.Tests;

public sealed class TextTests
{
    private static readonly FontLibrary Fonts = FontLibrary.Create(new Log(), withAtlas: false);

    [Theory]
    [InlineData('’')]
    [InlineData('é')]
    [InlineData('€')]
    [InlineData('—')]
    [InlineData('…')]
    [InlineData('≤')]
    public void GlyphSet_HoldsTheTypographicCharactersTheTextsUse(char c) => Assert.True(GlyphSet.Contains(c));

    [Fact]
    public void MeasuredWidth_GrowsInProportionToTheSize_SoCanvasUnitsAndPixelsAgree()
    {
        var small = Fonts.MeasureWidth("It seems like we don’t have permission", 20);
        var large = Fonts.MeasureWidth("It seems like we don’t have permission", 80);
        Assert.True(small > 0);
        Assert.Equal(4 * small, large, 3);
    }

    [Fact]
    public void Wrap_BreaksAtSpacesWithinTheWidth_AndKeepsLineBreaks()
    {
        var face = Fonts.Face(24);
        var lines = TextWrapper.Wrap(face, "Go to Settings > Apps > Varnhold > Permissions > Camera.\nThanks", 200);
        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= 200.01f, $"'{l.Text}' is {l.Width} wide"));
        Assert.Equal("Thanks", lines[^1].Text);
    }

    [Fact]
    public void Wrap_BreaksAWordWiderThanTheBoxBetweenCharacters()
    {
        var face = Fonts.Face(24);
        var lines = TextWrapper.Wrap(face, new string('W', 40), 100);
        Assert.True(lines.Count > 1);
        Assert.Equal(new string('W', 40), string.Concat(lines.Select(l => l.Text)));
    }
}
