/*
 * Checks how text is measured, wrapped and matched to glyphs, using real fonts but no window. One
 * font library, created without an atlas, serves the whole class: tests ask it for widths
 * directly, or take a face of a given size from it and pass that to the wrapper. The fallback
 * tests depend on the fonts installed on the machine.
 */
namespace Vessa.Engine.Raylib.Tests;

public sealed class TextTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; this way the
    /// library is created once.
    /// </summary>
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
        // Without this check a width of zero would pass the next line, since 4 × 0 is 0.
        Assert.True(small > 0);
        Assert.Equal(4 * small, large, 3);
    }

    [Fact]
    public void Wrap_BreaksAtSpacesWithinTheWidth_AndKeepsLineBreaks()
    {
        var face = Fonts.Face(24);
        var lines = TextWrapper.Wrap(face, "Go to Settings > Apps > Varnhold > Permissions > Camera.\nThanks", 200);
        // The line break alone gives two lines, so a third proves that the first sentence was also
        // broken to fit 200.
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
        // Joining the lines must give back all 40 letters, so a break inside a word neither drops
        // a character nor adds a hyphen.
        Assert.Equal(new string('W', 40), string.Concat(lines.Select(l => l.Text)));
    }

    [Fact]
    public void Wrap_BreaksAWideWord_AlsoWhenMoreWordsFollowIt()
    {
        var lines = TextWrapper.Wrap(Fonts.Face(24), new string('W', 40) + " end", 100);
        Assert.All(lines, l => Assert.True(l.Width <= 100.01f, $"'{l.Text}' is {l.Width} wide"));
        // Taking the last word of the last line lets "end" either share a line with the final Ws
        // or stand alone.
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
        // The library and a face of the reference size must agree, or text would be wrapped to
        // other widths than those measured.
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
        // U+0378 must not simply be replaced by "?", which would give both the same width.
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
        // Makes sure the filter removed something; otherwise the width comparison would compare a
        // text with itself.
        Assert.NotEqual(text, visible);
        Assert.Equal(Fonts.MeasureWidth(visible, 40), Fonts.MeasureWidth(text, 40), 3);
        Assert.DoesNotContain(text.EnumerateRunes(), r => Fonts.Face(40).Glyph(r.Value).IsMissing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FallbackChoice_IsASansFaceOfTheWantedWeight(bool bold)
    {
        using var face = SystemFonts.Covering(0x65E5, bold);
        Assert.NotNull(face);
        Assert.Equal(bold, face.IsBold);
        Assert.Contains("Sans", face.FamilyName, StringComparison.OrdinalIgnoreCase);
        // With no font covering the character the answer is null, not some face that lacks it.
        Assert.Null(SystemFonts.Covering(0x0378, bold));
    }
}
