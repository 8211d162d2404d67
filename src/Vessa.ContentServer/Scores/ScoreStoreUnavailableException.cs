namespace Vessa.ContentServer.Scores;

/// <summary>The score database did not answer, or answered with a failure of its own (not of the request): the request
/// is answered 503 with <see cref="Reason"/> and a Retry-After, and the outage is logged once.</summary>
public sealed class ScoreStoreUnavailableException(string reason, Exception cause) : Exception(reason, cause)
{
    /// <summary>What the client is told: no address, name or message of the database's own.</summary>
    public string Reason => Message;
}
