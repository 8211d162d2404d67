/*
 * Checks that LoggedBody.Of leaves short documents whole, and cuts long ones with a note giving
 * the kept and full lengths.
 */
using Vessa.Module.Core.Content;

namespace Vessa.Module.Tests.Core.Content;

public sealed class LoggedBodyTests
{
    /// <summary>
    /// The limit is inclusive: exactly MaxCharacters is kept whole, and one more triggers the cut.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(LoggedBody.MaxCharacters, LoggedBody.MaxCharacters, false)]
    [InlineData(LoggedBody.MaxCharacters + 1, LoggedBody.MaxCharacters, true)]
    [InlineData(31_000_000, LoggedBody.MaxCharacters, true)]
    public void ADocumentInTheLog_IsKeptShort_AndSaysHowLongItWas(int length, int kept, bool cut)
    {
        var body = new string('{', length);

        var logged = LoggedBody.Of(body);

        Assert.StartsWith(new string('{', kept), logged);
        Assert.Equal(cut, logged.EndsWith($"(cut at {kept} of {length} characters)", StringComparison.Ordinal));
        // The 64 spare characters leave room for the note, so even a body of 31 million stays near
        // the limit.
        Assert.True(logged.Length < LoggedBody.MaxCharacters + 64);
    }

    [Fact]
    public void ACutNeverSplitsACharacter()
    {
        // The emoji takes two chars, the first in the last position allowed. Cutting at the limit
        // would keep half of it, so the cut moves back to MaxCharacters - 1.
        var body = new string('a', LoggedBody.MaxCharacters - 1) + "😀" + new string('b', 10);

        var logged = LoggedBody.Of(body);

        Assert.Contains($"(cut at {LoggedBody.MaxCharacters - 1} of {body.Length} characters)", logged);
        Assert.DoesNotContain("\uD83D…", logged);
    }
}
