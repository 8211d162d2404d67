namespace FieldGoalKicking;

/// <summary>Everything the goal-kicking game reads from its document.</summary>
public class fieldGoal
{
    /// <summary>Distinct pictures that must have loaded before the loading screen closes.</summary>
    public int totalNumberOfImages;
    public imageAsset pencilAd = null!;
    public imageAsset standSponsor = null!;
    public imageAsset gameOverSponsor = null!;
    /// <summary>Length of one game in seconds.</summary>
    public int timer;
    public string? primaryColor;
    public string? secondaryColor;
    public string? offialRulesUrl;
    public fieldGoalGameAssets assets = null!;
    public endpoints endpoints = null!;
    public MultipleScreenAssets splash = null!;
    public MultipleScreenAssets instructions = null!;
    public string? shareScreenCTA;
    public string? shareScreenTitleImage;
    public string? uprightSponsor;
}
