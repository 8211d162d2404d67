namespace FieldGoalKicking;

/// <summary>Snapshot of the game state that the mediator hands to the screens.</summary>
public class GameDataModel
{
    /// <summary>Seconds left on the clock.</summary>
    public int Timer;
    public int CurrentScore;
    public int HighScore;
    public int CurrentStreak;
    public bool isOnStreak;
    public int BestStreak;
    public string StreakText = "";
}
