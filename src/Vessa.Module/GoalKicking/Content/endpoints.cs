namespace FieldGoalKicking;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>Addresses of the score and leaderboard services.</summary>
public class endpoints
#pragma warning restore CS8981
{
    public string? score;
    public string? leaderboard;
}
