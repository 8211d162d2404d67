using System.Security.Cryptography;
using System.Text;

namespace Vessa.ContentServer.Scores;

/// <summary>The SHA-512 signature of a score post: over userName, userEmail, sessionId, score, "FieldGoal", the secret and ts,
/// joined with nothing between them and encoded as ASCII with '?' for every character above 127.</summary>
public static class ScoreSignature
{
    public const string TargetName = "FieldGoal";

    public static string Compute(string userName, string userEmail, string sessionId, string score, string secret, string ts) =>
        Convert.ToHexStringLower(SHA512.HashData(AsciiWithQuestionMarks(string.Concat(userName, userEmail, sessionId, score, TargetName, secret, ts))));

    /// <summary>Matches a received signature against the expected one in constant time; case of the hex digits does not matter.</summary>
    public static bool Matches(string expectedHex, string receivedHex)
    {
        if (receivedHex.Length != expectedHex.Length)
            return false;
        try
        {
            return CryptographicOperations.FixedTimeEquals(Convert.FromHexString(expectedHex), Convert.FromHexString(receivedHex));
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>One byte per character: the character itself up to 127, otherwise '?'. A surrogate pair is one character,
    /// so it becomes a single '?' (the framework's ASCII encoder would write two).</summary>
    public static byte[] AsciiWithQuestionMarks(string text)
    {
        var bytes = new List<byte>(text.Length);
        foreach (var rune in text.EnumerateRunes())
            bytes.Add(rune.Value <= 127 ? (byte)rune.Value : (byte)'?');
        return bytes.ToArray();
    }
}
