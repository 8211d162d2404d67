using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace FieldGoalKicking;

/// <summary>
/// One signed score post: the JSON body, the signature over the raw values, the shared secret and the timestamp,
/// and the address with both in its query.
/// </summary>
public sealed class ScorePost
{
    public const string TargetName = "FieldGoal";

    private readonly string _signature;

    public ScorePost(string userName, string userEmail, string sessionId, int score, int ts, string signingSecret)
    {
        UserName = userName;
        UserEmail = userEmail;
        SessionId = sessionId;
        ScoreText = score.ToString(CultureInfo.InvariantCulture);
        Ts = ts.ToString(CultureInfo.InvariantCulture);
        Body = "{\"user\": {\"userName\":\"" + JsonText.Escape(userName)
            + "\",\"userEmail\":\"" + JsonText.Escape(userEmail)
            + "\",\"sessionId\":\"" + JsonText.Escape(sessionId)
            + "\",\"score\":{\"score\":\"" + ScoreText
            + "\",\"targetName\":\"" + TargetName + "\"}}}";
        _signature = Sign(string.Concat(userName, userEmail, sessionId, ScoreText, TargetName, signingSecret, Ts));
    }

    public string UserName { get; }
    public string UserEmail { get; }
    public string SessionId { get; }
    public string ScoreText { get; }

    /// <summary>Whole seconds since 1970 (UTC), as sent in the query.</summary>
    public string Ts { get; }

    /// <summary>The body text; it holds no secret and may be logged.</summary>
    public string Body { get; }

    public byte[] BodyBytes => new UTF8Encoding(false).GetBytes(Body);

    /// <summary>The 128 hexadecimal digits of the signature.</summary>
    public string Signature => _signature;

    /// <summary>The configured score address followed by the query; the address is used as it stands.</summary>
    public string Address(string? scoreEndpoint) => (scoreEndpoint ?? "") + "?ts=" + Ts + "&sign=" + _signature;

    /// <summary>Seconds since 1970 (UTC), cut towards zero to 32 bits.</summary>
    public static int Timestamp(DateTimeOffset utcNow) =>
        (int)Math.Clamp(utcNow.ToUnixTimeSeconds(), int.MinValue, int.MaxValue);

    /// <summary>Lower-case hexadecimal SHA-512 of the text encoded as ASCII, '?' standing for every other character.</summary>
    public static string Sign(string text) => Convert.ToHexStringLower(SHA512.HashData(AsciiWithQuestionMarks(text)));

    // One byte per character; a surrogate pair is one character, so it becomes a single '?'.
    private static byte[] AsciiWithQuestionMarks(string text)
    {
        var bytes = new List<byte>(text.Length);
        foreach (var rune in text.EnumerateRunes())
            bytes.Add(rune.Value <= 127 ? (byte)rune.Value : (byte)'?');
        return bytes.ToArray();
    }

    /// <summary>Never shows the signature's inputs.</summary>
    public override string ToString() => Body;
}
