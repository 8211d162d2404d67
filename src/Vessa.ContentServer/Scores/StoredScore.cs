namespace Vessa.ContentServer.Scores;

/// <summary>One accepted score as kept in the store.</summary>
public sealed record StoredScore(string UserName, string SessionId, int Score, DateTimeOffset ReceivedUtc);
