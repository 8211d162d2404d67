using FieldGoalKicking;

namespace Vessa.Module.Tests.GoalKicking.Shell;

public class EmailValidationTests
{
    [Theory]
    [InlineData("jane.doe@example.co")]
    [InlineData("JANE.DOE@EXAMPLE.CO")]
    [InlineData("a@bc.de")]
    [InlineData("first+tag@mail.example.org")]
    [InlineData("\"quoted name\"@example.com")]
    [InlineData("\"esc\\\"aped\"@example.com")]
    [InlineData("o'brien@sub_domain.example.ie")]
    [InlineData("fan@stadion-münchen.de.de")]
    public void EmailIsValid_AcceptsAddress(string address) => Assert.True(Validator.EmailIsValid(address));

    [Theory]
    [InlineData("jane..doe@example.co")]      // two dots in a row in the local part
    [InlineData(".jane@example.co")]          // begins with a dot
    [InlineData("jane.@example.co")]          // local part ends with a dot
    [InlineData("jane@e.co")]                 // one character between the at sign and the dot
    [InlineData("jane@example.c")]            // last part has a single letter
    [InlineData("jane.example.co")]           // no at sign
    [InlineData("jane@example.co\n")]         // a final line break is not part of an address
    [InlineData("jane@example.co\r\n")]
    [InlineData("\njane@example.co")]
    [InlineData(" jane@example.co")]
    [InlineData("")]
    public void EmailIsValid_RefusesAddress(string address) => Assert.False(Validator.EmailIsValid(address));

    [Fact]
    public void EmailIsValid_GivesUpOnPathologicalInputInsteadOfHanging()
    {
        var address = "a@" + new string('a', 5000) + new string('.', 5000) + "!";
        Assert.False(Validator.EmailIsValid(address));
    }
}
