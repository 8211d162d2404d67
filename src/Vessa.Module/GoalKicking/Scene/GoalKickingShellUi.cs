/*
 * Assembles the whole shell and returns its mediator. Build creates the service objects, then one
 * canvas with a single ShapeLayout that the screen builders share to register their tablet and
 * landscape placements. Each builder returns its screen, and passes out separately the picture
 * slots that the mediator holds itself. The mediator is added last, since its configuration needs
 * all those results as well as the scene objects in the links.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Core.Clips;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The goal-kicking shell in the kicking scene: configuration holder, picture downloader, analytics bridge, the
/// mediator and every screen, laid out on the 1080 × 1920 portrait reference, plus the share card and its
/// camera. The kicking scene builder calls <see cref="Build"/> once, after its own objects exist.
/// </summary>
public static partial class GoalKickingShellUi
{
    public const int CanvasOrder = 10;
    /// <summary>
    /// Side of the square share texture in pixels and also the card canvas's reference resolution,
    /// so one layout unit is one pixel.
    /// </summary>
    public const int ShareCardSize = 1080;
    private const float LeaderBoardWidth = 980;
    /// <summary>
    /// Space kept free above and below the board; it must exceed what the title (200) and the back
    /// button (170) take up.
    /// </summary>
    private const float BoardTop = 230;
    private const float BoardBottom = 200;

    private static readonly Color Panel = ClubUi.DeepNavy;
    private static readonly Color Field = ClubUi.Chalk;
    private static readonly Color Ink = ClubUi.DeepNavy;

    public static Mediator Build(EngineHost host, KickingShellLinks links, ShellSettings settings)
    {
        // Holds back Awake until the method is left, so components wake with the references that
        // are assigned after they are added.
        using var wiring = host.DeferAwake();
        // Created first so that their configuration listeners run first: the cache rule, then the picture count.
        host.CreateObject("Config").AddComponent<Config>();
        host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
        // Reuses an existing instance instead of adding a second one.
        if (NativeAnalytics.Instance is null) host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        var mediatorObject = host.CreateObject("Mediator");
        var share = mediatorObject.AddComponent<SharePlugin>();

        var canvas = ClubUi.Canvas(host, "ShellCanvas");
        canvas.SceneObject.GetComponent<Canvas>()!.SortOrder = CanvasOrder;
        var layout = canvas.SceneObject.AddComponent<ShapeLayout>();
        // Declared ahead of its value because the LEAVE handler needs it before the mediator
        // exists. The lambda captures the variable, not the null, so later presses reach the
        // mediator; a press before then does nothing.
        Mediator? mediator = null;
        var scoreBoard = ScoreBoard(host, canvas, layout, () => mediator?.OnLeaveDuringGame());
        var wind = WindIndicator(host, canvas, layout);
        var gameOver = GameOver(host, canvas, layout, out var gameOverImages);
        var leaderBoard = LeaderBoard(host, canvas, layout, out var exitButton);
        var username = Username(host, canvas, layout, out var usernameBg);
        var splash = Splash(host, canvas, settings, layout, out var startButton);
        BonusQuestion(host, canvas, layout);
        var loading = Loading(host, canvas);
        var (card, shareTitle, shareCamera) = ShareCard(host);
        var clipShare = ClipScreens.ShareScreen(host, canvas, album: "");

        mediator = mediatorObject.AddComponent<Mediator>(m =>
        {
            m.splashScreen = splash;
            m.gameOverScreen = gameOver;
            m.leaderBoardScreen = leaderBoard;
            m.scoreBoardScreen = scoreBoard;
            m.windIndicatorScreen = wind;
            m.usernameScreen = username;
            m.nativeShare = share;
            // The values from the links are objects of the kicking scene, which is why that scene
            // has to be built first.
            m.shootArea = links.ShootArea;
            m.audienceParent = links.AudienceParent;
            m.pencilAd = links.PencilAd;
            m.pencilAdGroup = links.PencilAdGroup;
            m.shareCardScreen = card;
            m.shareCamera = shareCamera;
            m.clipShareScreen = clipShare;
            m.loadingScreen = loading;
            m.standSponsor = links.StandSponsor;
            // The picture slots are mixed in here by purpose; each must match the control it was
            // made for, as the compiler cannot tell them apart.
            m.gameOverSponsor = gameOverImages.Sponsor;
            m.ballTexture = links.BallTextures;
            m.gameOverBg = gameOverImages.Background;
            m.usernameBg = usernameBg;
            m.exitButton = exitButton;
            m.startButton = startButton;
            m.playAgainButton = gameOverImages.PlayAgain;
            m.leaveGameButton = gameOverImages.Leave;
            m.leaderboardButton = gameOverImages.LeaderBoard;
            m.audienceTexture = links.AudienceTexture;
            m.shareTitleImage = shareTitle;
            m.uprightSponsorLeft = links.UprightSponsorLeft;
            m.uprightSponsorRight = links.UprightSponsorRight;
            m.xmlURL = settings.BonusQuestionsUrl;
            m.defaultConfigUrl = settings.DefaultConfigUrl;
            m.scoreSettings = settings.Score;
        });
        return mediator;
    }
}
