namespace FieldGoalKicking;

/// <summary>One row of the leaderboard screen.</summary>
public class LeaderData
{
    /// <summary>1-based position in the document, kept even when entries above it were left off.</summary>
    public int Rank;
    public string Name = "";
    public int Score;
}
