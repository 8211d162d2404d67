namespace FieldGoalKicking;

/// <summary>Pictures of the game's buttons, backgrounds, balls and crowd.</summary>
public class fieldGoalGameAssets
{
    /// <summary>One texture per ball model, in the order of the scene's ball targets.</summary>
    public List<string> ballTexture = [];
    public string? gameOverScreenBgUrl;
    public string? playAgainButton;
    public string? leaveButton;
    public string? exitButton;
    public string? startGameButton;
    public string? leaderboardButton;
    public string? buttonBg;
    public string? audienceTexture;
}
