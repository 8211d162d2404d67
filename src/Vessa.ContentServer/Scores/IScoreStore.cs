namespace Vessa.ContentServer.Scores;

/// <summary>Where accepted scores and profile nicknames live. A session id is stored once, even when two copies of a post
/// reach two service instances at the same moment. Ranks are 1 + the scores that are better, or equal and stored earlier.
/// Every call waits for the database without holding a thread, and gives up when its token is cancelled.</summary>
public interface IScoreStore
{
    /// <summary>A short description for the log, never with a password in it.</summary>
    string Description { get; }

    /// <summary>Stores the score and returns its rank; null when its session id was stored before. Once it returns, the
    /// score is on disk.</summary>
    Task<int?> TryAddAsync(ScoreSubmission submission, long ts, DateTimeOffset receivedUtc, CancellationToken cancellationToken = default);

    /// <summary>The best scores, highest first; equal scores in the order they were stored.</summary>
    Task<IReadOnlyList<StoredScore>> TopAsync(int count, CancellationToken cancellationToken = default);

    /// <summary>The rank of a stored session, or null when the session is unknown.</summary>
    Task<int?> RankOfAsync(string sessionId, CancellationToken cancellationToken = default);

    Task<long> CountAsync(CancellationToken cancellationToken = default);

    /// <summary>Stores the nickname of a sign-on identity, kept under a digest of its ticket rather than the ticket itself.</summary>
    Task SetNicknameAsync(string ticketDigest, string nickname, DateTimeOffset updatedUtc, CancellationToken cancellationToken = default);

    Task<string?> GetNicknameAsync(string ticketDigest, CancellationToken cancellationToken = default);
}
