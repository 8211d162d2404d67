/*
 * Reshapes the store's top scores into one table in a single pass, keeping the order the store
 * returns, since nothing here sorts again.
 */
using System.Globalization;

namespace Vessa.ContentServer.Scores;

/// <summary>Turns the best stored scores into the leaderboard document: one table, best first. E-mail addresses are never published.</summary>
internal sealed class LeaderboardBuilder(IScoreStore store, int size)
{
    public async Task<LeaderboardDocument> BuildAsync(CancellationToken cancellationToken)
    {
        var top = await store.TopAsync(size, cancellationToken);
        // Min and Max throw on an empty list of times, so an empty board gets empty strings;
        // otherwise these span the earliest to latest receipt among the listed scores.
        var start = top.Count == 0 ? "" : Stamp(top.Min(s => s.ReceivedUtc));
        var end = top.Count == 0 ? "" : Stamp(top.Max(s => s.ReceivedUtc));
        var table = new LeaderboardTable
        {
            TargetName = ScoreSignature.TargetName,
            Score = top.Count == 0 ? 0 : top[0].Score,
            SessionStart = start,
            SessionEnd = end,
            Users = top.Select(s => new LeaderboardUser
            {
                UserName = s.UserName,
                SessionID = s.SessionId,
                Score = new LeaderboardScore
                {
                    TargetName = ScoreSignature.TargetName, Score = s.Score, SessionId = s.SessionId,
                    SessionStart = Stamp(s.ReceivedUtc), SessionEnd = Stamp(s.ReceivedUtc),
                },
            }).ToList(),
        };
        return new LeaderboardDocument { Scores = [table] };
    }

    /// <summary>
    /// Converts to UTC first because the Z is only literal text: 14:00:00.9 at +02:00 becomes
    /// 12:00:00Z, the fraction cut off. The invariant culture keeps the colons.
    /// </summary>
    private static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
}
