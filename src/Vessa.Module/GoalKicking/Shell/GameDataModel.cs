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

    /// <summary>Lives left, counting a miss that has been reported but not yet taken off.</summary>
    public int Lives = 3;

    /// <summary>The kick in play has been reported missed (until the next ball is placed).</summary>
    public bool MissedShot;
}
