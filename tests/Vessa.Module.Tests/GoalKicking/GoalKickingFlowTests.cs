/*
 * Plays one long visit to the game: dispatch, picture loading, name entry, a scored kick, the
 * score post, the leaderboard, a replay lost on misses, sharing and leaving. InitializeAsync
 * starts the server before the engine, and the test then registers the build list and advances the
 * engine itself. RunUntil waits for outcomes whose moment is not fixed, such as transfers, while
 * Seconds lets a known stretch of game time pass. Each stage relies on the state left by the one
 * before, so the stages cannot be reordered.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.ContentServer;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.GoalKicking.Scene;
using Vessa.Module.Dispatch;
using Vessa.Module.Tests.GoalKicking.Behaviours;
using Vessa.Module.Tests.GoalKicking.Shell;
using Vessa.Module.Tests.Support;
using Vessa.Tests.Shared;

namespace Vessa.Module.Tests.GoalKicking;

/// <summary>
/// The whole goal-kicking experience as the host starts it: the real build list, the real kicking scene and
/// shell, the embedded content server on loopback and a fake host app behind the bridge. Stepped frame by frame.
/// </summary>
[Collection(KickingCollection.Name)]
public sealed class GoalKickingFlowTests : IAsyncLifetime
{
    /// <summary>
    /// The server and the module settings both receive this value, so the signature on a posted
    /// score can be checked by the server.
    /// </summary>
    private const string Secret = ShellScene.Secret;
    private const double Frame = 1.0 / 60;

    private readonly string _serverFolder = TempFolder.Create();
    private readonly string _dataFolder = TempFolder.Create();
    private readonly string _picturesFolder = TempFolder.Create();
    private ContentServerHost _server = null!;
    private EngineHost _engine = null!;
    private readonly ManualInput _input = new();

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so addresses must be read from the running
        // server.
        _server = await ContentServerHost.StartAsync(new ContentServerSettings
        {
            Port = 0,
            DataFolder = _serverFolder,
            ScoreSecret = Secret,
            ConsoleLogging = false,
        });
        // The fixed seed keeps the engine's random numbers the same from run to run.
        _engine = new EngineHost(new EngineSettings { DataDirectory = _dataFolder, Seed = 7 });
        _engine.Screen.Width = 540;
        _engine.Screen.Height = 960;
        _engine.InputSource = _input;
        ((DesktopShareService)_engine.Platform.Share).PicturesFolder = _picturesFolder;
    }

    public async Task DisposeAsync()
    {
        // Switching to an empty scene and stepping by zero seconds lets the kicking scene unload
        // while the engine is still working, without advancing game time. The server goes last,
        // after the engine that talks to it.
        _engine.Scenes.AddNamed("FlowTestEnd", _ => { });
        _engine.Scenes.LoadScene("FlowTestEnd");
        _engine.Step(0);
        _engine.Dispose();
        await _server.DisposeAsync();
        foreach (var folder in new[] { _serverFolder, _dataFolder, _picturesFolder })
        {
            // A folder that cannot be deleted because of an I/O error does not fail the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Reads the server's addresses, so it can be called once InitializeAsync has started the
    /// server.
    /// </summary>
    private ModuleSettings Settings() => new()
    {
        GoalKicking = new ShellSettings
        {
            DefaultConfigUrl = _server.KickingConfigUrl,
            OfficialRulesUrl = _server.BaseUrl + "/pages/rules.html",
            BonusQuestionsUrl = _server.BonusQuestionsUrl,
            Score = new ScoreSettings { SigningSecret = Secret, ProfileHost = _server.BaseUrl },
        },
    };

    private void Step() => _engine.Step(Frame);

    /// <summary>Steps frames, letting network transfers settle between them, until the condition holds.</summary>
    private void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        // The limit counts game time, not real time: 10 s is about 600 frames. Each round first
        // waits up to 200 ms of real time for transfers, so a slow reply does not use up the limit
        // too quickly. A condition that already holds returns without a step.
        var end = _engine.Time.TotalTime + maxSeconds;
        while (!condition())
        {
            Assert.True(_engine.Time.TotalTime < end, what + " did not happen within " + maxSeconds + " s of game time");
            _engine.Web.WaitForInFlight(TimeSpan.FromMilliseconds(200));
            Step();
        }
    }

    private void Seconds(double seconds) => _engine.StepSeconds(seconds, Frame);

    /// <summary>
    /// A missing screen or canvas group counts as not shown, and so does a screen still fading,
    /// because alpha must be exactly 1.
    /// </summary>
    private static bool Shown(GameScreen? screen) => screen?.screenCG is { Alpha: 1f, Interactable: true };

    private void Click(string name) => Assert.True(_engine.UI.Click(name, out var reason), reason);

    /// <summary>
    /// The click gives the field focus before typing. Text is added to what the field already
    /// holds, and the step lets the form react to it.
    /// </summary>
    private void TypeInto(string field, string text)
    {
        Click(field);
        Assert.True(_engine.UI.Type(text));
        Step();
    }

    /// <summary>A swipe from the ball: <paramref name="side"/> and <paramref name="up"/> are shares of the screen.</summary>
    private void Kick(float side, float up)
    {
        // The ball's world position is projected to the screen so that the swipe begins on the
        // ball wherever it lies. Shares become pixels: on this 540 by 960 screen, an up of 0.33 is
        // about 317 pixels.
        var camera = CameraManager.share!._cameraMainComponent;
        var ball = camera.WorldToScreenPoint(Shoot.share!._ball.Transform.Position);
        var from = new Vector2(ball.X, ball.Y);
        var to = from + new Vector2(side * _engine.Screen.Width, up * _engine.Screen.Height);
        _input.PointerDown(from);
        Step();
        // The path is spread over six frames, about 0.1 s, so the game sees a moving pointer and
        // not a single jump.
        for (var i = 1; i <= 6; i++)
        {
            _input.PointerMove(Vector2.Lerp(from, to, i / 6f));
            Step();
        }
        _input.PointerUp(to);
        Step();
    }

    private static Texture? MainTexture(ServerLoadImage surface) =>
        surface.GetComponent<MeshRenderer>()!.Material!.GetTexture("_MainTex");

    [Fact]
    public void AFirstRunFromTheHost_LoadsEveryPicture_PlaysPostsAndRanksTheScore_SharesTheCard_AndLeavesToTheHost()
    {
        // The preferences have to be in place before the dispatch scene runs.
        _engine.Prefs.SetInt("scene_id", 2);
        _engine.Prefs.SetString("analyticsDebug", "False");
        var hostApp = new FakeHostApp(_engine);
        BuildList.Register(_engine, Settings());
        _engine.Scenes.LoadScene(BuildList.Dispatch);
        Step();

        // Dispatch → kicking scene.
        RunUntil(() => _engine.Scenes.ActiveScene.BuildIndex == BuildList.GoalKicking, 4, "the dispatch to the kicking scene");
        // One more frame lets the new scene's objects start before their shared instances are
        // read.
        Step();
        var mediator = Mediator.Instance!;
        var downloader = ImageDownloader.Instance!;
        var allImages = 0;
        // Subscribed while the loading screen is still up; a counter, unlike a flag, also reveals
        // a second announcement.
        downloader.AllImagesDownloaded += () => allImages++;
        Assert.True(Shown(mediator.loadingScreen));
        Assert.Null(_engine.Scenes.FindObjectOfType<DevelopmentGameStarter>());

        // Loading closes once every picture of the document is in, and the stadium shows them.
        RunUntil(() => mediator.loadingScreen!.screenCG!.Alpha == 0f, 30, "closing the loading screen");
        Assert.Equal(1, allImages);
        Assert.Equal(14, downloader.TotalImages);
        Assert.Equal(14, downloader.ImageDownloaded);
        var fg = Config.Instance!.ConfigModel!.fieldGoal;
        var pictures = ImageDownloader.SeverAssets;
        // Same-instance checks prove that the surfaces show the downloaded textures themselves.
        // Both upright surfaces share one picture.
        Assert.Same(pictures[fg.assets.ballTexture[0]], MainTexture(Assert.Single(mediator.ballTexture)));
        Assert.Same(pictures[fg.assets.audienceTexture!], MainTexture(mediator.audienceTexture!));
        Assert.Same(pictures[fg.standSponsor.url!], MainTexture(mediator.standSponsor!));
        Assert.Same(pictures[fg.uprightSponsor!], MainTexture(mediator.uprightSponsorLeft!));
        Assert.Same(pictures[fg.uprightSponsor!], MainTexture(mediator.uprightSponsorRight!));
        RunUntil(() => mediator.pencilAdGroup!.ActiveSelf, 5, "showing the pencil ads");
        Assert.NotNull(mediator.pencilAd!.MainTexture);

        Assert.Equal(GameState.PreStart, GameManager.Instance!.currentGameState);
        // Touch stays off before play, so a swipe on the earlier screens cannot kick the ball.
        Assert.False(Shoot.share!._enableTouch);

        // Splash, then the instructions, then play.
        Seconds(0.8);
        Assert.True(Shown(mediator.splashScreen));
        Seconds(2.6);
        Click("PlayNow");
        Seconds(1.2);

        // Name entry: Next stays off until a name and a valid address are typed.
        Assert.True(Shown(mediator.usernameScreen));
        var nextLook = _engine.Scenes.Find("Next")!.GetComponent<PillButtonLook>()!;
        // The button is checked twice over, by its look and by refusing the click, as the two
        // could drift apart.
        Assert.False(nextLook.ShowsEnabled);
        Assert.False(_engine.UI.Click("Next", out _));
        // The quotes and the non-ASCII letter must come through the post, the store and the
        // leaderboard unchanged.
        TypeInto("UsernameInput", "Jane \"JJ\" Ørsted");
        Assert.False(_engine.UI.Click("Next", out _));
        // An address without a dot in its domain is refused; the next call appends ".com" to the
        // same field and completes it.
        TypeInto("EmailInput", "jane.orsted@example");
        Assert.False(_engine.UI.Click("Next", out _));
        TypeInto("EmailInput", ".com");
        Assert.Equal("jane.orsted@example.com", mediator.usernameScreen!.email!.Text);
        Step();
        Assert.True(nextLook.ShowsEnabled);
        Click("Next");
        Seconds(1.2);

        // The game: the swipe area takes kicks only now.
        var game = GameManager.Instance!;
        Assert.Equal(GameState.OnGoing, game.currentGameState);
        Assert.True(mediator.shootArea!.ActiveSelf);
        Assert.True(Shoot.share!._enableTouch);
        // A straight swipe is a goal worth 3 points; the wait leaves time for the flight and the
        // scoring.
        Kick(0f, 0.33f);
        Seconds(4.5);
        Assert.Equal(3, game.KickScore);

        // Game over on the clock; the signed score is accepted and ranked.
        RunUntil(() => game.currentGameState == GameState.GameOver, 62, "the end of the game on the clock");
        Assert.False(mediator.shootArea.ActiveSelf);
        Seconds(0.6);
        Assert.True(Shown(mediator.gameOverScreen));
        Assert.Equal("3", mediator.gameOverScreen!.totalScrore!.Value);
        RunUntil(() => _server.Scores.Count() == 1, 10, "the score post");
        var stored = _server.Scores.Top(1)[0];
        Assert.Equal(("Jane \"JJ\" Ørsted", 3), (stored.UserName, stored.Score));

        Click("LeaderBoard");
        RunUntil(() => RowTexts().Any(), 10, "the leaderboard rows");
        // RowTexts puts the score last after a space, so " 3" does not match a score such as 13.
        Assert.Contains(RowTexts(), r => r.Contains("Jane \"JJ\" Ørsted") && r.EndsWith(" 3", StringComparison.Ordinal));
        Seconds(0.6);
        Click("LeaderBoardBack");
        Seconds(0.6);
        Assert.True(Shown(mediator.gameOverScreen));

        // Play again: three wide kicks end it.
        Click("Restart");
        Seconds(0.6);
        Assert.Equal(GameState.OnGoing, game.currentGameState);
        Assert.Equal(0, game.KickScore);
        // The state is tested before each kick, so the loop stops early if the game is already
        // over. A side share of 0.45 is 243 pixels, enough to send the ball wide.
        for (var miss = 0; miss < 3 && game.currentGameState == GameState.OnGoing; miss++)
        {
            Kick(0.45f, 0.2f);
            Seconds(4.5);
        }
        Assert.Equal(GameState.GameOver, game.currentGameState);
        Seconds(0.6);
        // The first score is still stored, so the replay's post brings the count to 2.
        RunUntil(() => _server.Scores.Count() == 2, 10, "the second score post");

        // The share card is a real picture of the card.
        Click("Share");
        // The path is read with no step after the click, so the card must be drawn and saved
        // within the click itself.
        var path = mediator.nativeShare!.LastSharedPath;
        Assert.NotNull(path);
        Assert.StartsWith(_picturesFolder, path);
        var card = ImageCodec.Decode(File.ReadAllBytes(path));
        AssertShowsTheCard(card, pictures[fg.shareScreenTitleImage!], mediator.shareCardScreen!);

        // Leave: page end and button event, then the host closes the module.
        Click("Leave");
        Assert.Equal(1, hostApp.QuitCalls);
        // Each page start is followed by its end before the next page begins. On the login page
        // the button event comes before the page end, on the score page after it. The trailing
        // spaces come from a last argument that is null or empty, which string.Join writes as
        // nothing.
        Assert.Equal(
        [
            "START AR_GAME_LANDING", "END", "START AR_GAME_ONBOARDING", "END",
            "START AR_GAME_LOGIN", "TRACK BUTTON_CLICK START_GAME AR_GAME_LOGIN ", "END",
            "START AR_GAME_PLAY", "END", "START AR_GAME_SCORE",
            "END", "TRACK BUTTON_CLICK AR_PLAY_AGAIN AR_GAME_SCORE ", "START AR_GAME_PLAY", "END", "START AR_GAME_SCORE",
            "END", "TRACK BUTTON_CLICK LEAVE_GAME AR_GAME_SCORE ",
        ], hostApp.IntentRequests.Select(Describe));
        Assert.Equal(hostApp.IntentRequests.Count, hostApp.StartedIntents.Count);
    }

    /// <summary>
    /// Inactive rows are left out, so an empty result means that no row is on display yet. A row
    /// reads as rank, name and score, for example "1 Ann 3".
    /// </summary>
    private IReadOnlyList<string> RowTexts() => _engine.Scenes.FindObjectsOfType<LeaderBoardRow>()
        .Where(r => r.SceneObject.ActiveInHierarchy)
        .Select(r => r.Rank!.Value + " " + r.UserName!.Value + " " + r.Score!.Value)
        .ToArray();

    /// <summary>
    /// The first argument is skipped in the tracking text, and the page name is taken from the
    /// second.
    /// </summary>
    private static string Describe((string Action, object?[] Args) request) => request.Action switch
    {
        "START_PAGE_VIEW" => "START " + request.Args[1],
        "END_PAGE_VIEW" => "END",
        _ => "TRACK " + string.Join(" ", request.Args.Skip(1)),
    };

    /// <summary>The card has the title picture's colours where the title sits, and lettering on its labels.</summary>
    private static void AssertShowsTheCard(Texture2D card, Texture2D title, ShareCardScreen screen)
    {
        Assert.Equal((GoalKickingShellUi.ShareCardSize, GoalKickingShellUi.ShareCardSize), (card.Width, card.Height));
        // The label and title rectangles are used directly as pixel positions in the card, so the
        // card screen must be laid out at the card's own size.
        var titleRect = ((RectTransform)screen.Transform.Find("ShareTitle")!).ScreenRect;
        var expected = MeanColour(title, 0, 0, title.Width, title.Height);
        // The area is drawn in by 2 pixels on each side to keep blended edges out of the average.
        // Averages are compared because the title may be scaled on the card, which rules out a
        // pixel-by-pixel match.
        var drawn = MeanColour(card, (int)titleRect.X + 2, (int)titleRect.Y + 2, (int)titleRect.Width - 4, (int)titleRect.Height - 4);
        Assert.True(Vector3.Distance(expected, drawn) < 0.04f, $"title colours {drawn} differ from the picture's {expected}");

        // A label area with no lettering on a flat background yields one colour; drawn letters add
        // at least a second.
        foreach (var label in new[] { screen.score!, screen.bestStreak!, screen.highScore!, screen.ctaText! })
            Assert.True(Colours(card, label) >= 2, $"'{label.Name}' shows no lettering");
    }

    /// <summary>
    /// The area must lie inside the picture and hold at least one pixel, since the sum is divided
    /// by its size.
    /// </summary>
    private static Vector3 MeanColour(Texture2D picture, int x0, int y0, int width, int height)
    {
        var sum = Vector3.Zero;
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
        {
            var c = picture.GetPixel(x, y);
            sum += new Vector3(c.R, c.G, c.B);
        }
        return sum / (width * height);
    }

    /// <summary>
    /// Samples every second pixel in both directions, about a quarter of the area, and the set
    /// keeps each distinct colour once.
    /// </summary>
    private static int Colours(Texture2D card, Text label)
    {
        var rect = ((RectTransform)label.Transform).ScreenRect;
        var seen = new HashSet<Color32>();
        for (var y = (int)rect.Y; y < (int)rect.YMax; y += 2)
        for (var x = (int)rect.X; x < (int)rect.XMax; x += 2)
            seen.Add(card.GetPixel32(x, y));
        return seen.Count;
    }
}
