namespace FieldGoalKicking;

/// <summary>One score table of the leaderboard document; its users are ranked in list order.</summary>
public class Scores
{
    public string? targetName;
    public int score;
    public string? sessionStart;
    public string? sessionEnd;
    public List<User> users = new();
}
