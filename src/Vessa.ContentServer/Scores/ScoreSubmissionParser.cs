/*
 * Turns the bytes of a score post into a ScoreSubmission, or into null and a reason that can be
 * sent to the client. Parse owns the JSON document and translates its exceptions, Read pulls the
 * members out as strings, and Check judges them together. A member that is missing or of the wrong
 * type becomes null on the way, so Check reports it with the same words as a badly formed one.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vessa.Shared;

namespace Vessa.ContentServer.Scores;

/// <summary>Reads the JSON body of a score post strictly: every member present, of the right type and form.</summary>
internal static partial class ScoreSubmissionParser
{
    /// <summary>
    /// Both limits are compared with string.Length, which counts UTF-16 units rather than visible
    /// characters.
    /// </summary>
    public const int MaxNameLength = 64;
    public const int MaxEmailLength = 254;

    /// <summary>The refusal of a JSON text escape that stands for half a character, which no UTF-8 text holds.</summary>
    public const string LoneSurrogate = "malformed body: a text escapes a lone surrogate, which is not valid UTF-8";

    /// <summary>
    /// Upper-case digits are refused, so one GUID cannot be stored twice under different casing,
    /// which the store would see as two session ids.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex SessionIdForm();

    /// <summary>
    /// No sign and no leading zero: "0" and "12" pass, "012" does not. Ten digits can still exceed
    /// int, so Check also tries to parse the text.
    /// </summary>
    [GeneratedRegex("^(0|[1-9][0-9]{0,9})$")]
    private static partial Regex ScoreForm();

    /// <summary>The submission, or null with the reason it was refused.</summary>
    public static ScoreSubmission? Parse(byte[] body, out string error)
    {
        try
        {
            // Nesting deeper than 8 raises JsonException too, and so is reported as not JSON; the
            // expected body needs 3 levels.
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            return Read(document.RootElement, out error);
        }
        catch (JsonException)
        {
            error = "malformed body: not JSON";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Comes from GetString on an unpaired surrogate escape. Read and its helpers test the
            // kind of an element before using it, so that a wrong type does not raise the same
            // exception and get this reason.
            error = LoneSurrogate;
            return null;
        }
    }

    private static ScoreSubmission? Read(JsonElement root, out string error)
    {
        if (!TryObject(root, "user", out var user) || !TryObject(user, "score", out var score))
        {
            error = "malformed body: expected {\"user\":{...,\"score\":{...}}}";
            return null;
        }
        var userName = Text(user, "userName");
        var userEmail = Text(user, "userEmail");
        var sessionId = Text(user, "sessionId");
        var scoreText = Text(score, "score");
        var target = Text(score, "targetName");
        // An empty string means accepted. The null-forgiving marks and the int.Parse below rely on
        // Check having turned away nulls and numbers too large for int.
        error = Check(userName, userEmail, sessionId, scoreText, target);
        if (error.Length > 0)
            return null;
        return new ScoreSubmission(userName!, userEmail!, sessionId!, scoreText!, int.Parse(scoreText!, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Tests run in a fixed order and the first failure is the one reported, even when several
    /// members are wrong.
    /// </summary>
    private static string Check(string? userName, string? userEmail, string? sessionId, string? scoreText, string? target)
    {
        if (!IsCleanText(userName, MaxNameLength))
            return $"malformed body: userName must be 1 to {MaxNameLength} printable characters, not only blanks or invisible ones";
        if (!IsCleanText(userEmail, MaxEmailLength))
            return $"malformed body: userEmail must be 1 to {MaxEmailLength} printable characters";
        if (sessionId is null || !SessionIdForm().IsMatch(sessionId))
            return "malformed body: sessionId must be a lower-case GUID";
        // "2147483648" fits the pattern but is one above int's maximum, so TryParse refuses it
        // here.
        if (scoreText is null || !ScoreForm().IsMatch(scoreText) || !int.TryParse(scoreText, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return "malformed body: score must be a string of digits";
        // The same constant goes into the signature text, so the target name sent must equal the
        // one that is hashed.
        if (target != ScoreSignature.TargetName)
            return $"malformed body: targetName must be \"{ScoreSignature.TargetName}\"";
        return "";
    }

    private static bool TryObject(JsonElement parent, string name, out JsonElement value)
    {
        // Set first because the kind test can end the expression before TryGetProperty assigns it.
        value = default;
        return parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out value) && value.ValueKind == JsonValueKind.Object;
    }

    /// <summary>
    /// The parent must already be known to be an object, as TryObject ensures, because
    /// TryGetProperty throws on other kinds. A score sent as the number 12 yields null here, not
    /// "12".
    /// </summary>
    private static string? Text(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    // A text that shows nothing (blanks, zero-width and other format characters) is no text: as a name it would be an
    // empty row on the leaderboard.
    private static bool IsCleanText(string? text, int maxLength) =>
        !VisibleText.IsBlank(text) && text!.Length <= maxLength && !text.Any(char.IsControl);
}
