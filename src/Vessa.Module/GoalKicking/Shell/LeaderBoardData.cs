namespace FieldGoalKicking;

/// <summary>The leaderboard document: score tables, of which only the first is shown.</summary>
public class LeaderBoardData
{
    public List<Scores> scores = null!;
}
