/*
 * Mirrors the optional motm object of ConfigModel. FieldGoalDocument.MissingObjects does not check
 * it, so a document without it is still accepted, and code that starts reading its nested objects
 * or lists must handle null.
 */
namespace FieldGoalKicking;

/// <summary>A part of the document that the game accepts and ignores.</summary>
public class Motm
{
    public int totalNumberOfImages;
    public string? sponsorImage;
    public string? sponsorImageInstructions;
    public string? multipleWinners;
    public float allResultPositionY;
    public float votingScreenPositionY;
    public string? rewardsRegularPrize;
    public string? rewardsGrandPrize;
    public int updateInterval;
    public int updatePrizeInterval;
    public PrimaryColors? primaryColors;
    /// <summary>
    /// The plain set and those ending in _en, _es, _ca and _eu are independent fields; nothing here
    /// falls back from one to another.
    /// </summary>
    public MultipleScreenAssets? splash;
    public MultipleScreenAssets? instructions;
    public MultipleScreenAssets? background;
    public MultipleScreenAssets? splash_en;
    public MultipleScreenAssets? instructions_en;
    public MultipleScreenAssets? background_en;
    public MultipleScreenAssets? splash_es;
    public MultipleScreenAssets? instructions_es;
    public MultipleScreenAssets? background_es;
    public MultipleScreenAssets? splash_ca;
    public MultipleScreenAssets? instructions_ca;
    public MultipleScreenAssets? background_ca;
    public MultipleScreenAssets? splash_eu;
    public MultipleScreenAssets? instructions_eu;
    public MultipleScreenAssets? background_eu;
    /// <summary>
    /// Not the lower-case endpoints class that fieldGoal uses, which has only score and
    /// leaderboard.
    /// </summary>
    public Endpoints? endpoints;
    public HeadlineAreaUI? headlineArea;
    public List<string>? imagesToDownload;
    public List<Rewards>? rewards;
    public appStrings? en;
    public appStrings? es;
    public appStrings? ca;
    public appStrings? eu;
}
