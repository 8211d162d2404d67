namespace Vessa.ContentServer.Scores;

/// <summary>The answer to a score post: accepted with the entry's rank, or refused with a status and a reason.</summary>
public sealed record ScoreVerdict(int Status, string? Reason, int? Rank = null, int? Score = null)
{
    public bool Accepted => Status == 200;

    public static ScoreVerdict Refused(int status, string reason) => new(status, reason);
}
