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

    [Fact]
    public void Wrap_BreaksAWideWord_AlsoWhenMoreWordsFollowIt()
    {
        var lines = TextWrapper.Wrap(Fonts.Face(24), new string('W', 40) + " end", 100);
        Assert.All(lines, l => Assert.True(l.Width <= 100.01f, $"'{l.Text}' is {l.Width} wide"));
        Assert.Equal("end", lines[^1].Text.Split(' ')[^1]);
    }

    public const string MixedScripts = "Łukasz ⚽ Ünal 日本 Ωmega";

    [Fact]
    public void CharactersBeyondTheMainFont_ComeFromInstalledFonts_AndAreMeasuredWithThoseGlyphs()
    {
        foreach (var rune in MixedScripts.EnumerateRunes())
            Assert.True(Fonts.HasGlyph(rune.Value), $"no font draws U+{rune.Value:X4} (is fonts-noto-cjk installed?)");
        // A full-width ideograph is about an em wide, far wider than the "?" it used to be.
        Assert.True(Fonts.MeasureWidth("日", 100) > 1.5f * Fonts.MeasureWidth("?", 100));
        var face = Fonts.Face(FontLibrary.ReferenceSize);
        Assert.Equal(Fonts.MeasureWidth(MixedScripts, FontLibrary.ReferenceSize), face.MeasureWidth(MixedScripts), 2);
        Assert.Equal(Fonts.MeasureWidth("日本", 40, bold: true) * 2, Fonts.MeasureWidth("日本", 80, bold: true), 2);
    }

    [Fact]
    public void ACharacterNoFontHas_IsAMissingGlyphBox_WithAWidthOfItsOwn()
    {
        const int unassigned = 0x0378;
        Assert.False(Fonts.HasGlyph(unassigned));
        var glyph = Fonts.Face(40).Glyph(unassigned);
        Assert.True(glyph.IsMissing);
        Assert.True(glyph.AtlasRect.Width > 0 && glyph.AtlasRect.Height > 0);
        Assert.NotEqual(Fonts.MeasureWidth("?", 40), Fonts.MeasureWidth("\u0378", 40));
    }

    [Theory]
    [InlineData("\u26BD\uFE0F")]
    [InlineData("a\u200Db")]
    [InlineData("\uFEFFname")]
    [InlineData("x\u0007y")]
    public void JoinersSelectorsAndControlCharacters_TakeNoRoom_AndShowNoBox(string text)
    {
        var visible = string.Concat(text.EnumerateRunes().Where(r => !GlyphSet.IsInvisible(r.Value)).Select(r => r.ToString()));
        Assert.NotEqual(text, visible);
        Assert.Equal(Fonts.MeasureWidth(visible, 40), Fonts.MeasureWidth(text, 40), 3);
        Assert.DoesNotContain(text.EnumerateRunes(), r => Fonts.Face(40).Glyph(r.Value).IsMissing);
    }

    [Fact]
    public void FallbackChoice_PrefersASansFaceOfTheWantedWeight()
    {
        var catalog = new FontCatalog(
        [
            new SystemFont("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0, "Serif Italic", "Italic", [0x4E00, 0x9FFF]),
            new SystemFont("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 1, "Some Sans", "Bold", [0x4E00, 0x9FFF]),
            new SystemFont("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 2, "Some Sans", "Regular", [0x4E00, 0x9FFF]),
            new SystemFont("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 3, "Other Sans", "Regular", [0x20, 0x7E]),
        ]);
        Assert.Equal(2, catalog.Covering(0x65E5, bold: false).First().Index);
        Assert.Equal(1, catalog.Covering(0x65E5, bold: true).First().Index);
        Assert.Empty(catalog.Covering(0x3A9, bold: false));
    }

    [Theory]
    [InlineData("20-7e a0-17f 3a9", 0x3A9, true)]
    [InlineData("20-7e a0-17f 3a9", 0x141, true)]
    [InlineData("20-7e a0-17f 3a9", 0x180, false)]
    [InlineData("20-7e a0-17f 3a9", 0x1F, false)]
    [InlineData("", 0x41, false)]
    public void FontconfigCharsets_AreReadAsRanges(string charset, int codepoint, bool covered)
    {
        var font = SystemFont.Parse("/f.ttf\t0\tF\tRegular\t" + charset);
        Assert.NotNull(font);
        Assert.Equal(covered, font.Covers(codepoint));
    }
}
