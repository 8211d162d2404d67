/*
 * Pins down the score request byte for byte: its JSON body, its signed address and its timestamp.
 * Most tests build a ScorePost from fixed inputs and inspect Body, BodyBytes, Signature or
 * Address. Expected signatures come from IndependentSha512 or a published digest, so that
 * ScorePost's own signing is not used to check itself.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using FieldGoalKicking;

namespace Vessa.Module.Tests.GoalKicking.Shell;

public class ScorePostTests
{
    private const string Secret = "Abcdefghij0123456789KLMNOPQRSTuvwxyz4567";
    private const string Session = "0f8fad5b-d9cb-469f-a165-70867728950e";

    [Fact]
    public void Body_IsExactlyTheAgreedText()
    {
        // The exact text matters, including the space after "user": and the score written as a
        // string. The timestamp is not in the body; it travels in the address as ts, next to the
        // signature.
        var post = new ScorePost("Jane", "jane@example.com", Session, 27, 1_700_000_000, Secret);
        Assert.Equal(
            "{\"user\": {\"userName\":\"Jane\",\"userEmail\":\"jane@example.com\",\"sessionId\":\"" + Session
            + "\",\"score\":{\"score\":\"27\",\"targetName\":\"FieldGoal\"}}}",
            post.Body);
        Assert.Equal("https://scores.example/api/score?ts=1700000000&sign=" + post.Signature, post.Address("https://scores.example/api/score"));
    }

    [Theory]
    [InlineData("Ja\"ne", "Ja\"ne")]
    [InlineData("back\\slash", "back\\slash")]
    [InlineData("Zoë Ørsted", "Zo? ?rsted")]
    [InlineData("Ahmad 🏉", "Ahmad ?")]        // a surrogate pair is one character, one question mark
    [InlineData("tab\there", "tab\there")]
    public void Body_StaysValidJsonAndCarriesTheRawName_WhileTheSignatureUsesAscii(string name, string asciiName)
    {
        var post = new ScorePost(name, "e@example.com", Session, 0, 1_700_000_000, Secret);

        using var json = JsonDocument.Parse(post.BodyBytes);
        var user = json.RootElement.GetProperty("user");
        Assert.Equal(name, user.GetProperty("userName").GetString());
        Assert.Equal("0", user.GetProperty("score").GetProperty("score").GetString());

        // The signature input is the raw text; only characters above 127 turn into question marks.
        var expected = IndependentSha512(asciiName + "e@example.com" + Session + "0" + "FieldGoal" + Secret + "1700000000");
        Assert.Equal(expected, post.Signature);
    }

    [Fact]
    public void Body_KeepsNonAsciiLettersAsUtf8()
    {
        var post = new ScorePost("Zoë", "e@example.com", Session, 3, 1, Secret);
        Assert.Contains("Zo\u00eb", Encoding.UTF8.GetString(post.BodyBytes));
        Assert.DoesNotContain("\\u", post.Body);
        Assert.False(post.BodyBytes.AsSpan().StartsWith(Encoding.UTF8.Preamble));
    }

    [Fact]
    public void Signature_ChangesWithEveryInput()
    {
        var baseline = new ScorePost("Jane", "j@example.com", Session, 9, 100, Secret).Signature;
        // SHA-512 gives 64 bytes, and two hex digits for each make 128 characters.
        Assert.Equal(128, baseline.Length);
        Assert.Matches("^[0-9a-f]{128}$", baseline);
        // Each variant changes one constructor argument and keeps the rest, so an argument left
        // out of the signed text would give the baseline again.
        string[] variants =
        [
            new ScorePost("Jan", "j@example.com", Session, 9, 100, Secret).Signature,
            new ScorePost("Jane", "k@example.com", Session, 9, 100, Secret).Signature,
            new ScorePost("Jane", "j@example.com", Session.Replace('0', '1'), 9, 100, Secret).Signature,
            new ScorePost("Jane", "j@example.com", Session, 12, 100, Secret).Signature,
            new ScorePost("Jane", "j@example.com", Session, 9, 101, Secret).Signature,
            new ScorePost("Jane", "j@example.com", Session, 9, 100, Secret.Replace('A', 'B')).Signature,
        ];
        Assert.All(variants, v => Assert.NotEqual(baseline, v));
        // The variants must also differ from one another, not just from the baseline.
        Assert.Equal(variants.Length, variants.Distinct().Count());
    }

    [Fact]
    public void Sign_MatchesAKnownSha512Digest()
    {
        // FIPS 180-4 test vector for "abc".
        Assert.Equal(
            "ddaf35a193617abacc417349ae20413112e6fa4e89a97ea20a9eeee64b55d39a2192992a274fc1a836ba3c23a3feebbd454d4423643ce80e2a9ac94fa54ca49f",
            ScorePost.Sign("abc"));
    }

    [Fact]
    public void Timestamp_IsWholeUtcSeconds()
    {
        // The 999 milliseconds are dropped, not rounded up to the next second.
        Assert.Equal(1_700_000_000, ScorePost.Timestamp(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_999)));
        Assert.Equal(0, ScorePost.Timestamp(DateTimeOffset.UnixEpoch));
    }

    /// <summary>
    /// Computes the expected digest straight from the platform's SHA512. The "x2" format keeps
    /// leading zeros and lower case, so a byte of 10 becomes "0a" and the length stays at 128.
    /// </summary>
    private static string IndependentSha512(string asciiText)
    {
        using var sha = SHA512.Create();
        var digest = sha.ComputeHash(Encoding.ASCII.GetBytes(asciiText));
        return string.Concat(digest.Select(b => b.ToString("x2")));
    }
}
