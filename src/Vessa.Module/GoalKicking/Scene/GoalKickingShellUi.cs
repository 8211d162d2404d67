using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The goal-kicking shell in the kicking scene: configuration holder, picture downloader, analytics bridge, the
/// mediator and every screen, laid out on the 1080 × 1920 portrait reference, plus the share card and its
/// camera. The kicking scene builder calls <see cref="Build"/> once, after its own objects exist.
/// </summary>
public static class GoalKickingShellUi
{
    public const int CanvasOrder = 10;
    public const int ShareCardSize = 1080;
    private const float LeaderBoardWidth = 980;
    private const float BoardTop = 230;
    private const float BoardBottom = 200;

    private static readonly Color Panel = ClubUi.DeepNavy;
    private static readonly Color Field = ClubUi.Chalk;
    private static readonly Color Ink = ClubUi.DeepNavy;

    public static Mediator Build(EngineHost host, KickingShellLinks links, ShellSettings settings)
    {
        using var wiring = host.DeferAwake();
        // Created first so that their configuration listeners run first: the cache rule, then the picture count.
        host.CreateObject("Config").AddComponent<Config>();
        host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
        if (NativeAnalytics.Instance is null) host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        var mediatorObject = host.CreateObject("Mediator");
        var share = mediatorObject.AddComponent<SharePlugin>();

        var canvas = ClubUi.Canvas(host, "ShellCanvas");
        canvas.SceneObject.GetComponent<Canvas>()!.SortOrder = CanvasOrder;
        var layout = canvas.SceneObject.AddComponent<ShapeLayout>();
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

        mediator = mediatorObject.AddComponent<Mediator>(m =>
        {
            m.splashScreen = splash;
            m.gameOverScreen = gameOver;
            m.leaderBoardScreen = leaderBoard;
            m.scoreBoardScreen = scoreBoard;
            m.windIndicatorScreen = wind;
            m.usernameScreen = username;
            m.nativeShare = share;
            m.shootArea = links.ShootArea;
            m.audienceParent = links.AudienceParent;
            m.pencilAd = links.PencilAd;
            m.pencilAdGroup = links.PencilAdGroup;
            m.shareCardScreen = card;
            m.shareCamera = shareCamera;
            m.loadingScreen = loading;
            m.standSponsor = links.StandSponsor;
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

    // Screens ------------------------------------------------------------------------------------------------

    private static T Screen<T>(EngineHost host, Transform canvas, string name, bool visible = false) where T : GameScreen, new()
    {
        var panel = ClubUi.Area(host, name, canvas);
        panel.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = visible ? 1 : 0;
            g.Interactable = visible;
            g.BlocksRaycasts = visible;
        });
        return panel.SceneObject.AddComponent<T>();
    }

    private static LoadingScreen Loading(EngineHost host, Transform canvas)
    {
        var screen = Screen<LoadingScreen>(host, canvas, "LoadingScreen", visible: true);
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        screen.loading = ClubUi.Label(host, "Loading", screen.Transform, new Vector2(0.5f, 0.55f), new Vector2(900, 120), "", 72, ClubUi.Chalk, bold: true);
        screen.internetWarning = ClubUi.Label(host, "InternetWarning", screen.Transform, new Vector2(0.5f, 0.42f), new Vector2(900, 240), "", 48, ClubUi.Gold);
        screen.internetWarning.Color = ClubUi.Gold with { A = 0 };
        // A way back to the club app comes with the warning, for a document or picture that never arrives.
        var back = DottedButton(host, "LoadingBack", "BACK", screen.Transform, new Vector2(0.5f, 0.27f), new Vector2(420, 140), () => ReturnToHost.Back(host));
        back.SceneObject.SetActive(false);
        screen.backButton = back.SceneObject;
        return screen;
    }

    private static SplashScreen Splash(EngineHost host, Transform canvas, ShellSettings settings, ShapeLayout layout, out ServerLoadImage startButton)
    {
        var screen = Screen<SplashScreen>(host, canvas, "SplashScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        screen.officialRulesUrl = settings.OfficialRulesUrl;
        screen.instruction = Picture(host, "Instructions", screen.Transform);
        screen.splash = Picture(host, "Splash", screen.Transform);
        var play = PictureButton(host, "PlayNow", screen.Transform, new Vector2(0.5f, 0.16f), new Vector2(640, 170), screen.OnClickPlayNow);
        startButton = play.Picture;
        // Top right, clear of the crest and of the splash picture's own call to action at the bottom.
        // Held off the screen's top-right corner by a margin, so its outline stays whole; a tablet shows the picture
        // wider than a phone, the crest reaching further right, so the button is narrower there.
        var rules = TextButton(host, "OfficialRules", "Official rules", screen.Transform, new Vector2(1, 1), new Vector2(360, 100), screen.OnClickOfficialRules, 34);
        ShapePlacement.Pinned(new Vector2(1, 1), new Vector2(360, 100), new Vector2(-28, -24)).ApplyTo((RectTransform)rules.Transform);
        layout.Add((RectTransform)rules.Transform,
            tablet: ShapePlacement.Pinned(new Vector2(1, 1), new Vector2(300, 90), new Vector2(-28, -24)),
            landscape: ShapePlacement.Pinned(new Vector2(1, 1), new Vector2(360, 100), new Vector2(-40, -36)));
        return screen;
    }

    private static UsernameScreen Username(EngineHost host, Transform canvas, ShapeLayout layout, out ServerLoadImage background)
    {
        var screen = Screen<UsernameScreen>(host, canvas, "UsernameScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        background = Picture(host, "UsernameBackground", screen.Transform, AspectMode.EnvelopeParent);
        var title = ClubUi.Label(host, "Title", screen.Transform, new Vector2(0.5f, 0.78f), new Vector2(960, 200), "Who's kicking?", 88, ClubUi.Chalk, bold: true);
        title.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        screen.username = Input(host, "UsernameInput", "Nickname", screen.Transform, new Vector2(0.5f, 0.6f), InputContentType.Standard);
        screen.email = Input(host, "EmailInput", "E-mail address", screen.Transform, new Vector2(0.5f, 0.48f), InputContentType.EmailAddress);
        screen.next = DottedButton(host, "Next", "NEXT", screen.Transform, new Vector2(0.5f, 0.3f), new Vector2(560, 160), screen.OnClickNext);
        // Landscape is short: the same column, spread over more of the height.
        layout.Add((RectTransform)title.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.82f), new Vector2(960, 200)));
        layout.Add((RectTransform)screen.username.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.63f), new Vector2(860, 140)));
        layout.Add((RectTransform)screen.email.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.45f), new Vector2(860, 140)));
        layout.Add((RectTransform)screen.next.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.24f), new Vector2(560, 160)));
        return screen;
    }

    // The play screens hang from the top edge by fixed distances, so the bar, LEAVE and the wind stay above the
    // crossbar whatever the window's height; in landscape they share the top row, the wind off to the right.
    private const float BarTop = 40;
    private const float BarHeight = 220;
    private const float PlayRow = BarTop + BarHeight + 24 + 70;

    private static ScoreBoardScreen ScoreBoard(EngineHost host, Transform canvas, ShapeLayout layout, Action onLeave)
    {
        var screen = Screen<ScoreBoardScreen>(host, canvas, "ScoreBoardScreen");
        // A way home while the clock runs, under the bar's left end and clear of the wind indicator.
        var leave = (RectTransform)DottedButton(host, "LeaveGame", "LEAVE", screen.Transform, new Vector2(0, 1), new Vector2(220, 96), onLeave).Transform;
        ShapePlacement.At(new Vector2(0, 1), new Vector2(220, 96), new Vector2(140, -PlayRow)).ApplyTo(leave);
        layout.Add(leave, landscape: ShapePlacement.At(new Vector2(0, 1), new Vector2(220, 96), new Vector2(140, -68)));
        var bar = (RectTransform)host.CreateObject<RectTransform>("Bar", screen.Transform).Transform;
        bar.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-40, BarHeight), new Vector2(0, -BarTop));
        layout.Add(bar, landscape: ShapePlacement.Pinned(new Vector2(0.5f, 1), new Vector2(1000, 170), new Vector2(0, -20)));
        ClubUi.Rounded(bar, new Vector2(1040, BarHeight), 40, ClubUi.Shade);
        screen.score = Stat(host, bar, layout, "Score", "SCORE", 0.125f);
        screen.timer = Stat(host, bar, layout, "Timer", "TIME", 0.375f);
        screen.lives = Stat(host, bar, layout, "Lives", "LIVES", 0.625f);
        screen.lives.Value = ScoreBoardScreen.LifeMark + ScoreBoardScreen.LifeMark + ScoreBoardScreen.LifeMark;
        screen.highScore = Stat(host, bar, layout, "HighScore", "BEST", 0.875f);
        // Below the wind indicator, above the crossbar as the camera frames it; a miss is told in the same place.
        screen.onAStreak = Shadowed(host, screen.Transform, layout, "OnAStreak", 80, ClubUi.Gold);
        screen.onAStreak.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        screen.missMessage = Shadowed(host, screen.Transform, layout, "MissMessage", 64, ClubUi.Chalk);
        screen.missMessage.Enabled = false;
        return screen;
    }

    // A label drawn straight over the stadium, with a dark copy under it that keeps it readable.
    private static Text Shadowed(EngineHost host, Transform parent, ShapeLayout layout, string name, float fontSize, Color color)
    {
        var at = new Vector2(0.5f, 0.66f);
        var size = new Vector2(1000, 140);
        var shadow = ClubUi.Label(host, name + "Shadow", parent, at, size, "", fontSize, new Color(0, 0, 0, 0.7f), bold: true);
        var label = ClubUi.Label(host, name, parent, at, size, "", fontSize, color, bold: true);
        foreach (var (text, offset) in new[] { (shadow, TextShadow.Offset), (label, Vector2.Zero) })
        {
            var rect = (RectTransform)text.Transform;
            rect.AnchoredPosition = offset;
            layout.Add(rect, ShapePlacement.At(new Vector2(0.5f, 0.64f), size, offset), ShapePlacement.At(new Vector2(0.5f, 0.5f), size, offset));
        }
        label.SceneObject.AddComponent<TextShadow>(t => { t.source = label; t.shadow = shadow; });
        return label;
    }

    private static WindIndicatorScreen WindIndicator(EngineHost host, Transform canvas, ShapeLayout layout)
    {
        var screen = Screen<WindIndicatorScreen>(host, canvas, "WindIndicatorScreen");
        var boxSize = new Vector2(440, 140);
        var box = ClubUi.Box(host, "Wind", screen.Transform, new Vector2(0.5f, 0.77f), boxSize);
        // A little lower on phones: on screens twice as tall as wide the score board moves down 60 units.
        ShapePlacement.At(new Vector2(0.5f, 1), boxSize, new Vector2(0, -PlayRow - 60)).ApplyTo(box);
        layout.Add(box, ShapePlacement.At(new Vector2(0.5f, 1), boxSize, new Vector2(0, -PlayRow)),
            ShapePlacement.Pinned(new Vector2(1, 1), boxSize, new Vector2(-30, -210)));
        ClubUi.Rounded(box, boxSize, 28, ClubUi.Shade);
        ClubUi.Label(host, "Caption", box, new Vector2(0.5f, 0.78f), new Vector2(400, 50), "WIND", 34, ClubUi.Chalk, bold: true);
        // The strength fills a rounded track; the arrow head at its end turns to show which way the wind blows.
        var trackSize = new Vector2(320, 34);
        var trackShape = ButtonArt.RoundedRect((int)trackSize.X, (int)trackSize.Y, trackSize.Y / 2, "WindTrack");
        var track = ClubUi.Box(host, "Track", box, new Vector2(0.5f, 0.32f), trackSize);
        track.SceneObject.AddComponent<Image>(i => { i.Sprite = trackShape; i.Color = new Color(1, 1, 1, 0.22f); i.RaycastTarget = false; });
        screen.windIntensity = ClubUi.Area(host, "Strength", track).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = trackShape;
            i.Color = ClubUi.Gold;
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Horizontal;
            i.FillAmount = 0;
            i.RaycastTarget = false;
        });
        screen.windIntensity.SceneObject.AddComponent<ClubColor>(c => { c.colorType = ColorType.Secondary; c.assetType = AssetType.Image; });
        var arrow = ClubUi.Box(host, "Direction", box, new Vector2(0.5f, 0.32f), new Vector2(416, 56));
        ClubUi.Box(host, "Arrow", arrow, new Vector2(0.94f, 0.5f), new Vector2(44, 56)).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.ArrowHead(56);
            i.Color = ClubUi.Chalk;
            i.RaycastTarget = false;
        });
        screen.windDirection = arrow;
        return screen;
    }

    private readonly record struct GameOverImages(ServerLoadImage Background, ServerLoadImage Sponsor, ServerLoadImage PlayAgain,
        ServerLoadImage LeaderBoard, ServerLoadImage Leave);

    private static GameOverScreen GameOver(EngineHost host, Transform canvas, ShapeLayout layout, out GameOverImages images)
    {
        var screen = Screen<GameOverScreen>(host, canvas, "GameOverScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        var background = Picture(host, "GameOverBackground", screen.Transform, AspectMode.EnvelopeParent);
        var title = ClubUi.Label(host, "Title", screen.Transform, new Vector2(0.5f, 0.86f), new Vector2(960, 160), "GAME OVER", 100, ClubUi.Gold, bold: true);
        title.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        var resultsSize = new Vector2(920, 560);
        var results = ClubUi.Box(host, "Results", screen.Transform, new Vector2(0.5f, 0.62f), resultsSize);
        ClubUi.Rounded(results, resultsSize, 48, new Color(0, 0, 0, 0.45f));
        screen.totalScrore = Result(host, results, "TotalScore", "SCORE", 0.843f);
        screen.bestStreak = Result(host, results, "BestStreak", "BEST STREAK", 0.5f);
        screen.highScore = Result(host, results, "HighScore", "HIGH SCORE", 0.157f);
        var sponsorBox = ClubUi.Box(host, "GameOverSponsor", screen.Transform, new Vector2(0.5f, 0.43f), new Vector2(600, 100));
        sponsorBox.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var sponsor = sponsorBox.SceneObject.AddComponent<ServerLoadImage>();
        var restart = PictureButton(host, "Restart", screen.Transform, new Vector2(0.5f, 0.32f), new Vector2(640, 150), screen.OnClickRestart);
        var leaderBoard = PictureButton(host, "LeaderBoard", screen.Transform, new Vector2(0.5f, 0.22f), new Vector2(640, 130), screen.OnClickLeaderBoard);
        // The document has no picture for sharing: a pill drawn like the picture buttons, in the club's colour.
        var share = DottedButton(host, "Share", "SHARE", screen.Transform, new Vector2(0.28f, 0.1f), new Vector2(400, 120), screen.OnClickShare);
        var leave = PictureButton(host, "Leave", screen.Transform, new Vector2(0.72f, 0.1f), new Vector2(400, 120), screen.OnClickLeave);
        images = new GameOverImages(background, sponsor, restart.Picture, leaderBoard.Picture, leave.Picture);

        // Landscape: the title and the results on the left, the sponsor and the buttons in a column on the right.
        const float left = 0.3f, right = 0.77f;
        layout.Add((RectTransform)title.Transform, landscape: ShapePlacement.At(new Vector2(left, 0.86f), new Vector2(960, 160)));
        layout.Add(results, landscape: ShapePlacement.At(new Vector2(left, 0.45f), resultsSize with { X = 860 }));
        layout.Add(sponsorBox, ShapePlacement.At(new Vector2(0.5f, 0.415f), new Vector2(600, 100)), ShapePlacement.At(new Vector2(right, 0.8f), new Vector2(600, 100)));
        layout.Add((RectTransform)restart.Button.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.62f), new Vector2(640, 150)));
        layout.Add((RectTransform)leaderBoard.Button.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.46f), new Vector2(640, 130)));
        layout.Add((RectTransform)share.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.31f), new Vector2(400, 120)));
        layout.Add((RectTransform)leave.Button.Transform, landscape: ShapePlacement.At(new Vector2(right, 0.16f), new Vector2(400, 120)));
        return screen;
    }

    private static LeaderBoardScreen LeaderBoard(EngineHost host, Transform canvas, ShapeLayout layout, out ServerLoadImage exitButton)
    {
        const float rowHeight = 110;
        var screen = Screen<LeaderBoardScreen>(host, canvas, "LeaderBoardScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        // The title and the back button hang from the top and bottom edges and the board fills the height between
        // them, so nothing overlaps in any window shape.
        var title = ClubUi.Label(host, "Title", screen.Transform, new Vector2(0.5f, 1), new Vector2(960, 150), "LEADERBOARD", 92, ClubUi.Gold, bold: true);
        title.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        ShapePlacement.Pinned(new Vector2(0.5f, 1), new Vector2(960, 150), new Vector2(0, -50)).ApplyTo((RectTransform)title.Transform);

        // The board: a rounded panel with column headings above the rows, which scroll when they do not fit.
        var board = ClubUi.Box(host, "Board", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(LeaderBoardWidth, 1340));
        // On phones it keeps a margin to the sides (narrower on the tallest); wider windows keep its own width.
        var margin = (ClubUi.Reference.X - LeaderBoardWidth) / 2;
        board.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(-2 * margin, -(BoardTop + BoardBottom)), new Vector2(0, BoardBottom));
        var fixedWidth = new ShapePlacement(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(LeaderBoardWidth, -(BoardTop + BoardBottom)), new Vector2(0, BoardBottom));
        layout.Add(board, fixedWidth, fixedWidth);
        ClubUi.Rounded(board, new Vector2(LeaderBoardWidth, 1340), 40, new Color(0, 0, 0, 0.4f));
        var heading = (RectTransform)host.CreateObject<RectTransform>("Heading", board).Transform;
        heading.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, 90), new Vector2(0, -10));
        HeadingCell(host, heading, "RANK", 0f, 0.18f, TextAnchor.MiddleLeft);
        HeadingCell(host, heading, "PLAYER", 0.18f, 0.78f, TextAnchor.MiddleLeft);
        HeadingCell(host, heading, "SCORE", 0.78f, 1f, TextAnchor.MiddleRight);

        var viewport = (RectTransform)host.CreateObject<RectTransform>("Viewport", board).Transform;
        viewport.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-20, -130), new Vector2(0, -50));
        // A clear graphic, so the whole viewport takes the drags that scroll it.
        ClubUi.Fill(viewport, new Color(0, 0, 0, 0));
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = (RectTransform)host.CreateObject<RectTransform>("Rows", viewport).Transform;
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = RectPadding.All(10);
            g.Spacing = 6;
            g.ControlChildCrossSize = true;
            g.ResizeToFitChildren = true;
        });
        viewport.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            s.Horizontal = false;
        });
        screen.leaderBoardRowParent = content;
        var rowShape = ButtonArt.RoundedRect((int)LeaderBoardWidth - 40, (int)rowHeight, 24, "LeaderBoardRow");
        screen.leaderBoardRow = new Prefab("LeaderBoardRow", (h, parent) => Row(h, parent, rowHeight, rowShape));

        var back = PictureButton(host, "LeaderBoardBack", screen.Transform, new Vector2(0.5f, 0), new Vector2(520, 130), screen.OnClickBack);
        ShapePlacement.Pinned(new Vector2(0.5f, 0), new Vector2(520, 130), new Vector2(0, 40)).ApplyTo((RectTransform)back.Button.Transform);
        exitButton = back.Picture;
        return screen;
    }

    private static SceneObject Row(EngineHost host, Transform? parent, float height, Sprite shape)
    {
        var row = (RectTransform)host.CreateObject<RectTransform>("LeaderBoardRow", parent).Transform;
        row.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(shape.Rect.Width, height), Vector2.Zero);
        row.SceneObject.AddComponent<Image>(i => { i.Sprite = shape; i.Color = new Color(1, 1, 1, 0.1f); i.RaycastTarget = false; });
        var labels = row.SceneObject.AddComponent<LeaderBoardRow>();
        labels.Rank = Cell(host, row, "Rank", 0f, 0.18f, TextAnchor.MiddleLeft, bold: true);
        labels.Rank.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        labels.UserName = Cell(host, row, "UserName", 0.18f, 0.78f, TextAnchor.MiddleLeft, bold: false);
        labels.Score = Cell(host, row, "Score", 0.78f, 1f, TextAnchor.MiddleRight, bold: true);
        labels.Score.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        return row.SceneObject;
    }

    private static Text Cell(EngineHost host, RectTransform row, string name, float from, float to, TextAnchor alignment, bool bold)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, row).Transform;
        rect.Place(new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f), new Vector2(-40, 0), Vector2.Zero);
        return rect.SceneObject.AddComponent<Text>(t =>
        {
            t.FontSize = 52;
            t.Color = bold ? ClubUi.Gold : ClubUi.Chalk;
            t.Bold = bold;
            t.Alignment = alignment;
            t.Wrap = false;
            t.BestFit = true;
            t.MinFontSize = 28;
            t.MaxFontSize = 52;
            t.RaycastTarget = false;
        });
    }

    // Column headings, aligned with the cells of the rows below them.
    private static void HeadingCell(EngineHost host, RectTransform heading, string caption, float from, float to, TextAnchor alignment)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(caption, heading).Transform;
        rect.Place(new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f), new Vector2(-80, 0), Vector2.Zero);
        rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = caption;
            t.FontSize = 34;
            t.Bold = true;
            t.Color = ClubUi.Chalk with { A = 0.7f };
            t.Alignment = alignment;
            t.Wrap = false;
            t.RaycastTarget = false;
        });
    }

    private static void BonusQuestion(EngineHost host, Transform canvas, ShapeLayout layout)
    {
        var screen = Screen<BonusQuestionScreen>(host, canvas, "BonusQuestionScreen");
        ClubUi.Fill((RectTransform)screen.Transform, Panel);
        screen.question = ClubUi.Label(host, "Question", screen.Transform, new Vector2(0.5f, 0.72f), new Vector2(960, 400), "", 64, ClubUi.Chalk, bold: true);
        var option1 = TextButton(host, "Option1", "", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(760, 140), () => screen.OnClickOptionSelected(1), 52);
        var option2 = TextButton(host, "Option2", "", screen.Transform, new Vector2(0.5f, 0.4f), new Vector2(760, 140), () => screen.OnClickOptionSelected(2), 52);
        screen.option1 = option1.SceneObject;
        screen.option2 = option2.SceneObject;
        screen.option1Text = option1.GetComponentInChildren<Text>();
        screen.option2Text = option2.GetComponentInChildren<Text>();
        screen.answerField = Input(host, "AnswerInput", "Your answer", screen.Transform, new Vector2(0.5f, 0.5f), InputContentType.Standard);
        screen.submit = TextButton(host, "Submit", "SUBMIT", screen.Transform, new Vector2(0.5f, 0.38f), new Vector2(520, 140), screen.OnAnsweredField, 56);
        screen.submitAnswerButton = screen.submit.SceneObject;
        var skip = TextButton(host, "Skip", "Skip", screen.Transform, new Vector2(0.5f, 0.2f), new Vector2(400, 110), () => screen.OnClickOptionSelected(0), 44);
        // Landscape is short: the question higher, the answers further apart.
        layout.Add((RectTransform)screen.question.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.82f), new Vector2(960, 340)));
        layout.Add((RectTransform)option1.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.56f), new Vector2(760, 140)));
        layout.Add((RectTransform)option2.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.42f), new Vector2(760, 140)));
        layout.Add((RectTransform)screen.answerField.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.56f), new Vector2(860, 140)));
        layout.Add((RectTransform)screen.submit.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.42f), new Vector2(520, 140)));
        layout.Add((RectTransform)skip.Transform, landscape: ShapePlacement.At(new Vector2(0.5f, 0.22f), new Vector2(400, 110)));
    }

    // Drawn only by the share camera, into its texture: the canvas never reaches the screen.
    private static (ShareCardScreen Card, ServerLoadImage Title, Camera Camera) ShareCard(EngineHost host)
    {
        var cameraObject = host.CreateObject("ShareCamera");
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            // Only the card's canvas is drawn into it, so it needs no depth buffer.
            c.TargetTexture = new RenderTexture(ShareCardSize, ShareCardSize, depthBits: 0);
            c.CullingMask = 0;
            c.Depth = -10;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Panel;
        });
        // Off: the card is drawn only when it is captured, not in every frame of the game.
        camera.Enabled = false;

        var root = ClubUi.Canvas(host, "ShareCard");
        root.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(ShareCardSize, ShareCardSize);
        root.SceneObject.GetComponent<Canvas>()!.TargetCamera = camera;
        var layout = ClubUi.Area(host, "ShareCardLayout", root);
        ClubUi.Fill(layout, Panel).SceneObject.AddComponent<ClubColor>(c => { c.colorType = ColorType.Primary; c.assetType = AssetType.Image; });
        var titleBox = ClubUi.Box(host, "ShareTitle", layout, new Vector2(0.5f, 0.84f), new Vector2(900, 300));
        titleBox.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var title = titleBox.SceneObject.AddComponent<ServerLoadImage>();
        var stats = ClubUi.Box(host, "Stats", layout, new Vector2(0.5f, 0.48f), new Vector2(920, 470));
        ClubUi.Rounded(stats, new Vector2(920, 470), 44, new Color(0, 0, 0, 0.3f));
        var card = layout.SceneObject.AddComponent<ShareCardScreen>();
        card.score = Result(host, layout, "Score", "SCORE", 0.62f);
        card.bestStreak = Result(host, layout, "BestStreak", "BEST STREAK", 0.48f);
        card.highScore = Result(host, layout, "HighScore", "HIGH SCORE", 0.34f);
        card.ctaText = ClubUi.Label(host, "CallToAction", layout, new Vector2(0.5f, 0.13f), new Vector2(960, 200), "", 52, ClubUi.Gold, bold: true);
        return (card, title, camera);
    }

    // Widgets ------------------------------------------------------------------------------------------------

    // A configured picture over the whole screen at its own proportions: whole inside the window (pictures that
    // carry text and art), or covering it and cropped (backgrounds).
    private static ServerLoadImage Picture(EngineHost host, string name, Transform parent, AspectMode mode = AspectMode.FitInParent)
    {
        var rect = ClubUi.Area(host, name, parent);
        var raw = rect.SceneObject.AddComponent<RawImage>(r => { r.Color = new Color(1, 1, 1, 1); r.RaycastTarget = false; });
        var fitter = rect.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = mode; f.AspectRatio = ClubUi.Reference.X / ClubUi.Reference.Y; });
        rect.SceneObject.AddComponent<PictureAspect>(a => { a.picture = raw; a.fitter = fitter; });
        return rect.SceneObject.AddComponent<ServerLoadImage>();
    }

    private readonly record struct PictureButtonParts(Button Button, ServerLoadImage Picture);

    // A button whose face is a configured picture that carries its own caption; the screens holding these
    // buttons only open once every configured picture is in, so the caption here is the object's name alone.
    private static PictureButtonParts PictureButton(EngineHost host, string name, Transform parent, Vector2 anchor,
        Vector2 size, Action onClick)
    {
        var rect = ClubUi.Box(host, name, parent, anchor, size);
        var face = rect.SceneObject.AddComponent<RawImage>();
        var picture = rect.SceneObject.AddComponent<ServerLoadImage>();
        var button = rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(onClick);
        return new PictureButtonParts(button, picture);
    }

    // A pill in the club's secondary colour with a text caption (for captions the scene or a screen changes).
    private static Button TextButton(EngineHost host, string name, string caption, Transform parent, Vector2 anchor, Vector2 size,
        Action onClick, float fontSize)
    {
        var pill = ClubPill(host, name, parent, anchor, size, onClick);
        var label = ClubUi.Label(host, "Caption", pill.CaptionArea, new Vector2(0.5f), Vector2.Zero, caption, fontSize, Ink, bold: true);
        ((RectTransform)label.Transform).Stretch();
        pill.UseCaption(label, Ink);
        return pill.Button;
    }

    // A pill in the club's secondary colour whose fixed caption is in the dotted capitals of the button pictures.
    private static Button DottedButton(EngineHost host, string name, string caption, Transform parent, Vector2 anchor, Vector2 size,
        Action onClick)
    {
        var pill = ClubPill(host, name, parent, anchor, size, onClick);
        // Letters as tall as those of the pictures: half the pill's height.
        var area = pill.CaptionArea.SizeDelta * new Vector2(1, 0.7f);
        var letters = ClubUi.Box(host, "Caption", pill.CaptionArea, new Vector2(0.5f), area).SceneObject.AddComponent<Image>(i =>
            i.Sprite = ButtonArt.DottedCaption(caption, (int)area.X, (int)area.Y));
        pill.UseCaption(letters, Ink);
        return pill.Button;
    }

    private static PillParts ClubPill(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 size, Action onClick)
    {
        var pill = ClubUi.Pill(host, name, parent, anchor, size, onClick);
        pill.Face.SceneObject.AddComponent<ClubColor>(c => { c.colorType = ColorType.Secondary; c.assetType = AssetType.Image; });
        return pill;
    }

    private static InputField Input(EngineHost host, string name, string placeholder, Transform parent, Vector2 anchor, InputContentType type)
    {
        var size = new Vector2(860, 140);
        var rect = ClubUi.Box(host, name, parent, anchor, size);
        rect.SceneObject.AddComponent<Image>(i => { i.Sprite = ButtonArt.RoundedRect((int)size.X, (int)size.Y, 30, "Field"); i.Color = Field; });
        var text = ClubUi.Label(host, "Text", rect, new Vector2(0.5f), new Vector2(800, 120), "", 56, Ink);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        var hint = ClubUi.Label(host, "Placeholder", rect, new Vector2(0.5f), new Vector2(800, 120), placeholder, 52, new Color(0.4f, 0.4f, 0.45f));
        hint.Alignment = TextAnchor.MiddleLeft;
        return rect.SceneObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.ContentType = type;
            f.CharacterLimit = type == InputContentType.EmailAddress ? 254 : 64;
        });
    }

    private static Text Stat(EngineHost host, RectTransform bar, ShapeLayout layout, string name, string caption, float x)
    {
        var label = ClubUi.Label(host, name + "Caption", bar, new Vector2(x, 0.75f), new Vector2(250, 60), caption, 40, ClubUi.Chalk, bold: true);
        var value = ClubUi.Label(host, name, bar, new Vector2(x, 0.33f), new Vector2(250, 110), "0", 84, ClubUi.Gold, bold: true);
        value.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        // The landscape bar is lower: caption and value closer together.
        layout.Add((RectTransform)label.Transform, landscape: ShapePlacement.At(new Vector2(x, 0.8f), new Vector2(240, 50)));
        layout.Add((RectTransform)value.Transform, landscape: ShapePlacement.At(new Vector2(x, 0.36f), new Vector2(240, 100)));
        return value;
    }

    // A result line: the caption flush left and the value flush right, so the lines read as one table.
    private static Text Result(EngineHost host, Transform parent, string name, string caption, float y)
    {
        var label = ClubUi.Label(host, name + "Caption", parent, new Vector2(0.37f, y), new Vector2(560, 100), caption, 52, ClubUi.Chalk, bold: true);
        label.Alignment = TextAnchor.MiddleLeft;
        var value = ClubUi.Label(host, name, parent, new Vector2(0.73f, y), new Vector2(320, 110), "0", 84, ClubUi.Gold, bold: true);
        value.Alignment = TextAnchor.MiddleRight;
        value.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        return value;
    }
}
