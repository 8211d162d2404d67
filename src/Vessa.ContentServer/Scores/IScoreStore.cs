namespace Vessa.ContentServer.Scores;

/// <summary>Where accepted scores and profile nicknames live. A session id is stored once, even when two copies of a post
/// reach two service instances at the same moment. Ranks are 1 + the scores that are better, or equal and stored earlier.</summary>
public interface IScoreStore
{
    /// <summary>A short description for the log, never with a password in it.</summary>
    string Description { get; }

    /// <summary>Stores the score and returns its rank; null when its session id was stored before.</summary>
    int? TryAdd(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc);

    /// <summary>The best scores, highest first; equal scores in the order they were stored.</summary>
    IReadOnlyList<StoredScore> Top(int count);

    /// <summary>The rank of a stored session, or null when the session is unknown.</summary>
    int? RankOf(string sessionId);

    long Count();

    /// <summary>Stores the nickname of a sign-on identity, kept under a digest of its ticket rather than the ticket itself.</summary>
    void SetNickname(string ticketDigest, string nickname, DateTimeOffset updatedUtc);

    string? GetNickname(string ticketDigest);
}
