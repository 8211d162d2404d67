/*
 * Assembles the goal-kicking configuration from the settings, the picture names and the server
 * paths. Build first fills a field-goal section, then has KickingImageCount count its pictures,
 * and stores a copy carrying that total next to the cache settings and the match-day section from
 * MatchDayContent. Because the total is derived from the finished section, a picture must be set
 * there before the count is taken. The builder keeps no state between calls, so each call depends
 * only on its base address, the settings and the cache tag.
 */
using Vessa.ContentServer.Config;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.Content;

/// <summary>Writes the goal-kicking document for a base address: every address in it points at this server.</summary>
internal sealed class KickingDocumentBuilder(ContentServerSettings settings, string cacheTag)
{
    /// <summary>Ball models in the kicking scene; the document lists exactly this many ball textures.</summary>
    public const int BallTargets = 1;

    /// <summary>
    /// Expects baseUrl without a closing slash, because the ContentPaths values joined to it begin
    /// with one. Throws InvalidOperationException when the picture count would differ between
    /// device classes.
    /// </summary>
    public KickingConfigDocument Build(string baseUrl)
    {
        string Picture(string name) => baseUrl + ContentPaths.Picture(name);
        // TotalNumberOfImages is left out here because it can only be counted once these addresses
        // exist. PencilAd and ButtonBg are written but not counted by KickingImageCount; the
        // others give at most 14: ball, crowd, two sponsors, six screen and button pictures, share
        // title, upright sponsor, splash and instructions.
        var fieldGoal = new FieldGoalSection
        {
            PencilAd = new ImageAsset { IsActive = true, Url = Picture(PictureNames.PencilAd) },
            StandSponsor = new ImageAsset { IsActive = true, Url = Picture(PictureNames.StandSponsor) },
            GameOverSponsor = new ImageAsset { IsActive = true, Url = Picture(PictureNames.GameOverSponsor) },
            Timer = settings.GameSeconds,
            PrimaryColor = settings.Club.PrimaryColor,
            SecondaryColor = settings.Club.SecondaryColor,
            OffialRulesUrl = baseUrl + ContentPaths.Page("rules"),
            Assets = new FieldGoalAssets
            {
                BallTexture = [Picture(PictureNames.Ball)],
                GameOverScreenBgUrl = Picture(PictureNames.GameOverBackground),
                PlayAgainButton = Picture(PictureNames.PlayAgainButton),
                LeaveButton = Picture(PictureNames.LeaveButton),
                ExitButton = Picture(PictureNames.ExitButton),
                StartGameButton = Picture(PictureNames.StartButton),
                LeaderboardButton = Picture(PictureNames.LeaderboardButton),
                ButtonBg = Picture(PictureNames.ButtonBackground),
                AudienceTexture = Picture(PictureNames.Crowd),
            },
            Endpoints = new ServiceEndpoints { Score = baseUrl + ContentPaths.Score, Leaderboard = baseUrl + ContentPaths.Leaderboard },
            Splash = Variants(baseUrl, PictureNames.KickingSplashPrefix),
            Instructions = Variants(baseUrl, PictureNames.KickingInstructionsPrefix),
            ShareScreenCTA = $"Think you can beat me? Take the {settings.Club.Name} kicking challenge!",
            ShareScreenTitleImage = Picture(PictureNames.ShareTitle),
            UprightSponsor = Picture(PictureNames.UprightSponsor),
        };
        return new KickingConfigDocument
        {
            Global = new CacheControl
            {
                ErrorMessage = "The club's content is not available right now. Please try again later.",
                Crc = cacheTag,
                UseCache = true,
            },
            FieldGoal = fieldGoal with { TotalNumberOfImages = KickingImageCount.CountForAllDevices(fieldGoal, BallTargets) },
            Motm = new MatchDayContent(settings.Club).Build(baseUrl),
        };
    }

    /// <summary>
    /// ParentUrl is only the front part of an address: KickingImageCount appends a device word, a
    /// dot and Format to it, so the prefix must carry no extension.
    /// </summary>
    private static MultipleScreenAssets Variants(string baseUrl, string prefix) => new()
    {
        Format = PictureNames.VariantFormat,
        IsActive = true,
        ParentUrl = baseUrl + ContentPaths.Picture(prefix),
    };
}
