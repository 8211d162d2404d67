using System.Text.RegularExpressions;

namespace FieldGoalKicking;

/// <summary>Checks the e-mail address the player types before the first game.</summary>
public static class Validator
{
    // The address must match as a whole: .NET's "$" would also accept a final line break, so the pattern ends in \z.
    private const string Pattern =
        @"^(?!\.)(""([^""\r\\]|\\[""\r\\])*""|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\.)\.)*)(?<!\.)@[a-z0-9][\w\.-]*[a-z0-9]\.[a-z][a-z\.]*[a-z]\z";

    // Typed text is short, but a pasted wall of dots must not stall the frame that checks it.
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>The compiled e-mail pattern.</summary>
    public static readonly Regex ValidEmailRegex = CreateValidEmailRegex();

    // The first match of a compiled pattern also compiles its matcher, which on a busy machine can take longer than
    // the time limit and would refuse a good address: match once here, outside any player's check.
    static Validator()
    {
        try
        {
            ValidEmailRegex.IsMatch("warm@up.example");
        }
        catch (RegexMatchTimeoutException)
        {
        }
    }

    /// <summary>Compiles the e-mail pattern, ignoring letter case.</summary>
    public static Regex CreateValidEmailRegex() =>
        new(Pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled, MatchTimeout);

    /// <summary>True when the whole text is an acceptable e-mail address.</summary>
    public static bool EmailIsValid(string emailAddress)
    {
        try
        {
            return ValidEmailRegex.IsMatch(emailAddress);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}
