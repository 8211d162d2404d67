/*
 * Decides whether a score post is accepted, going from checks on form to the signature, the time
 * window, the score's own rules and finally the insert. The first check that fails ends the
 * request with its status. Failures before the body has been parsed return directly, while later
 * ones go through Refuse, which logs the session id.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Vessa.ContentServer.Scores;

/// <summary>Checks a signed score post and stores it. Refusals store nothing and say why.</summary>
internal sealed partial class ScoreService(IScoreStore store, string secret, ContentServerSettings settings, ILogger<ScoreService> logger)
{
    /// <summary>
    /// At most 11 digits keeps the value far inside long, so the subtraction in the window check
    /// cannot overflow.
    /// </summary>
    [GeneratedRegex("^-?[0-9]{1,11}$")]
    private static partial Regex TimestampForm();

    [GeneratedRegex("^[0-9a-fA-F]{128}$")]
    private static partial Regex SignatureForm();

    /// <summary>
    /// For example, 60 seconds at 2 seconds a kick gives floor(61 / 2) + 1 = 31 kicks, so 93
    /// points.
    /// </summary>
    public int MaximumScore => ScoreLimit.Maximum(settings.GameSeconds, settings.MinSecondsPerKick);

    public async Task<ScoreVerdict> SubmitAsync(string? ts, string? sign, byte[] body, CancellationToken cancellationToken)
    {
        if (ts is null || !TimestampForm().IsMatch(ts) || !long.TryParse(ts, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
            return ScoreVerdict.Refused(400, "missing or malformed ts");
        if (sign is null || !SignatureForm().IsMatch(sign))
            return ScoreVerdict.Refused(400, "missing or malformed sign");
        var submission = ScoreSubmissionParser.Parse(body, out var error);
        if (submission is null)
            return ScoreVerdict.Refused(400, error);
        // The score and ts are hashed as the text received, not as parsed numbers: "07" and "7"
        // are the same time but give different signatures.
        var expected = ScoreSignature.Compute(submission.UserName, submission.UserEmail, submission.SessionId, submission.ScoreText, secret, ts);
        if (!ScoreSignature.Matches(expected, sign))
            return Refuse(403, "bad signature", submission);
        var now = settings.Clock.GetUtcNow();
        // The window reaches both ways, into the past and the future, and a difference equal to
        // the limit still passes.
        if (Math.Abs(now.ToUnixTimeSeconds() - seconds) > settings.TimestampWindowSeconds)
            return Refuse(403, $"ts outside the accepted window of {settings.TimestampWindowSeconds} s", submission);
        if (submission.Score % ScoreLimit.PointsPerGoal != 0)
            return Refuse(422, $"score is not a multiple of {ScoreLimit.PointsPerGoal}", submission);
        if (submission.Score > MaximumScore)
            return Refuse(422, $"score above the {MaximumScore} points one game can reach", submission);
        // The insert itself reports a duplicate by returning null, so no separate lookup is made
        // beforehand that a simultaneous copy could slip past.
        if (await store.TryAddAsync(submission, seconds, now, cancellationToken) is not { } rank)
            return Refuse(409, "sessionId already submitted", submission);
        logger.LogInformation("Score {Score} accepted for session {SessionId}", submission.Score, submission.SessionId);
        return new ScoreVerdict(200, null, rank, submission.Score);
    }

    private ScoreVerdict Refuse(int status, string reason, ScoreSubmission submission)
    {
        logger.LogWarning("Score post for session {SessionId} refused: {Reason}", submission.SessionId, reason);
        return ScoreVerdict.Refused(status, reason);
    }
}
