namespace Vessa.ContentServer.Scores;

/// <summary>The values of one score post, as sent.</summary>
public sealed record ScoreSubmission(string UserName, string UserEmail, string SessionId, string ScoreText, int Score);
