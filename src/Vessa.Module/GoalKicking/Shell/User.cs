namespace FieldGoalKicking;

/// <summary>One ranked entry of a score table.</summary>
public class User
{
    /// <summary>The nickname shown; an entry without one is left off the board.</summary>
    public string? userName;
    public string? sessionID;
    public Score? score;
}
