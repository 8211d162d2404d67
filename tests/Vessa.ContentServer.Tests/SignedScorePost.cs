/*
 * Builds score requests for the tests, with valid values by default and a way to break them on
 * purpose. Fresh fills in the fields, Signature and Body are worked out from them on each read,
 * and ToRequest joins both unless the caller passes its own. As no result is stored, a copy with a
 * changed field signs itself anew; to get a mismatch, pass the old signature.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vessa.ContentServer.Tests;

/// <summary>Builds a score post exactly as the game sends it, signing it on its own (not with the server's code).</summary>
internal sealed record SignedScorePost(string UserName, string UserEmail, string SessionId, string Score, long Ts, string Secret = RunningServer.Secret)
{
    /// <summary>
    /// Each call takes a new GUID and the current time, so two fresh posts do not count as a replay
    /// of each other.
    /// </summary>
    public static SignedScorePost Fresh(int score, string userName = "Kicker", string email = "kicker@example.org") =>
        new(userName, email, Guid.NewGuid().ToString(), score.ToString(System.Globalization.CultureInfo.InvariantCulture), DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    /// <summary>
    /// The parts are joined without separators, and their order is part of the signature. The
    /// secret is signed but does not appear in Body or Query.
    /// </summary>
    public string Signature => Sign(UserName + UserEmail + SessionId + Score + "FieldGoal" + Secret + Ts);

    /// <summary>
    /// Tests replace exact pieces of this text, such as "score":"21". Changing the spacing or names
    /// here would make those replacements find nothing and send a valid body.
    /// </summary>
    public string Body =>
        "{\"user\": {\"userName\":" + Quote(UserName) + ",\"userEmail\":" + Quote(UserEmail) + ",\"sessionId\":" + Quote(SessionId)
        + ",\"score\":{\"score\":" + Quote(Score) + ",\"targetName\":\"FieldGoal\"}}}";

    public string Query(string? signature = null) => $"api/score?ts={Ts}&sign={signature ?? Signature}";

    public HttpRequestMessage ToRequest(string? body = null, string? signature = null) => new(HttpMethod.Post, Query(signature))
    {
        Content = new StringContent(body ?? Body, new UTF8Encoding(false), "application/json"),
    };

    /// <summary>One byte per character, '?' for anything past ASCII; a surrogate pair is a single character.</summary>
    public static string Sign(string text)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < text.Length; i++)
        {
            // Skips the second half of the pair, so an emoji gives one '?' and not two. A lone
            // surrogate falls through to the line below and also gives one.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                bytes.Add((byte)'?');
                i++;
                continue;
            }
            bytes.Add(text[i] < 128 ? (byte)text[i] : (byte)'?');
        }
        var digest = SHA512.HashData(bytes.ToArray());
        // The 64 bytes of the digest become 128 lower-case hex digits.
        return string.Concat(digest.Select(b => b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The default encoder would write ë as an escape sequence; this one leaves it as a letter,
    /// while quotes and backslashes are still escaped.
    /// </summary>
    private static readonly JsonSerializerOptions Utf8Letters = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string value) => JsonSerializer.Serialize(value, Utf8Letters);
}
