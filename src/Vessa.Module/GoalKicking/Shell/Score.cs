namespace FieldGoalKicking;

/// <summary>The score record of one leaderboard entry.</summary>
public class Score
{
    public string? targetName;
    /// <summary>The points shown.</summary>
    public int score;
    public string? sessionId;
    public string? sessionStart;
    public string? sessionEnd;
}
