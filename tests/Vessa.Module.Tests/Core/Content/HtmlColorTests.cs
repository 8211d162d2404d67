/*
 * Checks which colour texts HtmlColor accepts and what it returns for the rest. TryParse reports
 * success or failure, while Parse gives only a colour, so each theory checks both against the same
 * text.
 */
using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace Vessa.Module.Tests.Core.Content;

public class HtmlColorTests
{
    /// <summary>
    /// Short forms double each digit: #F008 has alpha 88 in hex, which is 136, and #abc becomes
    /// 170, 187, 204. Without alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#c8102e", 200, 16, 46, 255)]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#F008", 255, 0, 0, 136)]
    [InlineData("#abc", 170, 187, 204, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void HexForms_GiveTheirChannels(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(HtmlColor.TryParse(text, out var color));
        Assert.Equal(new Color32(r, g, b, a), color.ToColor32());
        Assert.Equal(color, HtmlColor.Parse(text));
    }

    /// <summary>
    /// Parse cannot tell a rejected text from a valid #00000000, so callers that care must use
    /// TryParse.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF0000")]
    [InlineData("#FF")]
    [InlineData("#FF000")]
    [InlineData("#FF00000")]
    [InlineData("#FF0000000")]
    [InlineData("#GG0000")]
    [InlineData("red")]
    [InlineData(" #FF0000")]
    [InlineData("#FF0000 ")]
    [InlineData("#+F0000")]
    public void AnythingElse_IsTransparentBlack(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out _));
        Assert.Equal(Color.Clear, HtmlColor.Parse(text));
    }
}
