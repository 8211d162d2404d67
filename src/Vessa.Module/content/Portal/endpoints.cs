namespace Portal;

/// <summary>The tyre game's service addresses.</summary>
public class endpoints
{
    public string? score;
    public string? leaderboard;
}
