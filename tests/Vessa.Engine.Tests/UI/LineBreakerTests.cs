namespace Vessa.Engine.Tests.UI;

public class LineBreakerTests
{
    // Every character ten units wide, so widths read as character counts.
    private static float Measure(string s) => s.Length * 10;

    [Theory]
    [InlineData("one two three", 75, "one two|three")]
    [InlineData("one\ntwo three", 0, "one|two three")]
    [InlineData("one\r\ntwo", 1000, "one|two")]
    [InlineData("abcdefghij k", 40, "abcd|efgh|ij k")]
    [InlineData("short abcdefghij", 40, "shor|t|abcd|efgh|ij")]
    [InlineData("example.com/path", 100, "example.|com/path")]
    [InlineData("", 50, "")]
    // A file path: cut between folders (its name whole on the next line), never just before the extension.
    [InlineData("Shared: /tmp/home/Pictures/Vessa/Vessa_20270101_061759_862.png", 400, "Shared:|/tmp/home/Pictures/Vessa/|Vessa_20270101_061759_862.png")]
    [InlineData("Vessa_20270101_061759_862.png", 260, "Vessa_20270101_061759_|862.png")]
    [InlineData("C:\\Users\\fan\\Pictures\\shot.png", 200, "C:\\Users\\fan\\|Pictures\\shot.png")]
    public void Break_KeepsEveryLineWithinTheWidth_CuttingLongWordsAfterSeparators(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), LineBreaker.Break(text, width, Measure));
    }

    [Fact]
    public void Break_NeverSplitsASurrogatePair_AndPutsAtLeastOneCharacterOnALine()
    {
        Assert.Equal(["\U0001F600", "\U0001F600"], LineBreaker.Break("\U0001F600\U0001F600", 10, Measure));
    }
}
