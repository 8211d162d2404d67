using System.Globalization;
using Vessa.Engine;
using Vessa.Shared;

namespace FieldGoalKicking;

/// <summary>
/// The goal-kicking scene's controller: fetches the configuration, hands out the configured pictures, runs the
/// screens from loading to game over, relays the game state to the score board and the wind indicator, and at
/// game over posts the signed score and fills the share card.
/// </summary>
public partial class Mediator : Behaviour
{
    public const string ConfigKey = "vessa_config";
    public const string IsFirstTimeKey = "isFirstTime";
    public const string UsernameKey = "username";
    public const string EmailKey = "email";
    public const string OstrelIdKey = "ostrel_id";
    public const string MissingUsername = "UserNameIsNotDefined";
    public const string MissingEmail = "EmailIsNotDefined";

    /// <summary>Pause between the loading screen closing and the splash opening.</summary>
    public const float SplashDelay = 0.25f;

    /// <summary>How far the score board moves down on screens at least twice as tall as wide.</summary>
    public const float TallScreenShift = 60f;

    public static Mediator? Instance { get; private set; }

    public SplashScreen? splashScreen;
    public GameOverScreen? gameOverScreen;
    public LeaderBoardScreen? leaderBoardScreen;
    public ScoreBoardScreen? scoreBoardScreen;
    public WindIndicatorScreen? windIndicatorScreen;
    public UsernameScreen? usernameScreen;
    public SharePlugin? nativeShare;
    public SceneObject? shootArea;
    public Transform? audienceParent;
    public Material? pencilAd;
    public SceneObject? pencilAdGroup;
    public RectTransform? SharePanel;
    public ShareCardScreen? shareCardScreen;
    public Camera? shareCamera;
    public Vessa.Module.Core.Clips.ClipShareScreen? clipShareScreen;
    public LoadingScreen? loadingScreen;
    public ServerLoadImage? standSponsor;
    public ServerLoadImage? gameOverSponsor;
    public ServerLoadImage[] ballTexture = [];
    public ServerLoadImage? gameOverBg;
    public ServerLoadImage? usernameBg;
    public ServerLoadImage? exitButton;
    public ServerLoadImage? startButton;
    public ServerLoadImage? playAgainButton;
    public ServerLoadImage? leaveGameButton;
    public ServerLoadImage? leaderboardButton;
    public ServerLoadImage? audienceTexture;
    public ServerLoadImage? shareTitleImage;
    public ServerLoadImage? uprightSponsorLeft;
    public ServerLoadImage? uprightSponsorRight;
    public int isFirstTime = -1;
    public string username = "";
    public string email = "";
    public string ostrelId = "";
    public string USERPROFILE_URL = "";
    public string question = "";
    public string bonusQuestionPath = "";
    /// <summary>Address of the bonus-question file.</summary>
    public string xmlURL = "";
    public LeaderBoardData leaderBoardData = new();

    /// <summary>The game's own document address, used when the host has written none.</summary>
    public string defaultConfigUrl = "";

    /// <summary>The score and sign-on services' secret and host.</summary>
    public ScoreSettings scoreSettings = new();

    private Config? _config;
    private ImageDownloader? _downloader;
    private GameManager? _game;

    protected override void Awake()
    {
        if (Vessa.Module.Core.Content.SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        RemoveListeners();
    }

    protected override void Start()
    {
        _config = Config.Instance;
        _downloader = ImageDownloader.Instance;
        _game = GameManager.Instance;
        _config?.GetConfig(Host.Prefs.GetString(ConfigKey, defaultConfigUrl));
        AddListeners();
        CheckAspectRatio();
        shootArea?.SetActive(false);
        isFirstTime = Host.Prefs.GetInt(IsFirstTimeKey, -1);
        username = ReadUsername();
        email = Host.Prefs.GetString(EmailKey, MissingEmail);
        ostrelId = Host.Prefs.GetString(OstrelIdKey, "");
    }

    private void AddListeners()
    {
        if (_config is not null) _config.ConfigReady += OnConfigReady;
        if (_downloader is not null) _downloader.AllImagesDownloaded += OnAllImagesDownloaded;
        if (splashScreen is not null) splashScreen.HideScreenComplete += OnSplashScreenComplete;
        if (usernameScreen is not null) usernameScreen.HideScreenComplete += OnUsernameScreenCompete;
        if (_game is not null)
        {
            _game.TimerUpdated += OnTimerUpdated;
            _game.DataUpdated += OnTimerUpdated;
            _game.GameOver += OnGameOver;
            _game.ScoreUpdated += OnGoalScored;
            _game.ShotComplete += OnShotComplete;
            _game.GoalMissed += RefreshScoreBoardSoon;
            _game.ShotComplete += RefreshScoreBoardSoon;
        }
        if (gameOverScreen is not null)
        {
            gameOverScreen.Restart += OnGameStart;
            gameOverScreen.Leave += OnLeave;
            gameOverScreen.Share += OnShare;
            gameOverScreen.LeaderBoard += OnLeaderBoard;
        }
        if (leaderBoardScreen is not null) leaderBoardScreen.Back += OnLeaderBoardBack;
        if (_game is not null) _game.WindDataUpdated += OnWindDataUpdated;
    }

    // The game manager and the holders may outlive a visit only by a frame; they must not call into a dead scene.
    private void RemoveListeners()
    {
        if (_config is not null) _config.ConfigReady -= OnConfigReady;
        if (_downloader is not null) _downloader.AllImagesDownloaded -= OnAllImagesDownloaded;
        if (_game is null) return;
        _game.TimerUpdated -= OnTimerUpdated;
        _game.DataUpdated -= OnTimerUpdated;
        _game.GameOver -= OnGameOver;
        _game.ScoreUpdated -= OnGoalScored;
        _game.ShotComplete -= OnShotComplete;
        _game.GoalMissed -= RefreshScoreBoardSoon;
        _game.ShotComplete -= RefreshScoreBoardSoon;
        _game.WindDataUpdated -= OnWindDataUpdated;
    }

    /// <summary>The player's name from the preferences; a name that shows nothing (only blanks or zero-width characters)
    /// counts as none.</summary>
    private string ReadUsername()
    {
        var name = Host.Prefs.GetString(UsernameKey, MissingUsername);
        return VisibleText.IsBlank(name) ? MissingUsername : name;
    }

    /// <summary>The game state for the screens, read from the game manager now.</summary>
    public GameDataModel GetGameData()
    {
        var game = GameManager.Instance;
        if (game is null) return new GameDataModel();
        return new GameDataModel
        {
            CurrentScore = game.KickScore,
            isOnStreak = game.isOnStreak,
            Timer = game.Timer,
            BestStreak = game.BestStreak,
            CurrentStreak = game.CurrentStreak,
            HighScore = game.HighScore,
            StreakText = game.GetStreakText(),
            Lives = Math.Max(0, game.Lives - (game.isGoalMissed ? 1 : 0)),
            MissedShot = game.isGoalMissed,
        };
    }

    /// <summary>Moves the score board clear of the top edge on screens at least twice as tall as wide.</summary>
    public void CheckAspectRatio()
    {
        var (first, second) = AspectRatio.GetAspectRatio(Host.Screen.Width, Host.Screen.Height);
        Log.Info("Aspect RAtio: " + Pair(first, second));
        if (second == 0f || first / second > 0.5f || scoreBoardScreen is null) return;
        var local = scoreBoardScreen.Transform.LocalPosition;
        scoreBoardScreen.Transform.LocalPosition = local with { Y = local.Y - TallScreenShift };
    }

    private static string Pair(float first, float second) =>
        "(" + first.ToString(CultureInfo.InvariantCulture) + ", " + second.ToString(CultureInfo.InvariantCulture) + ")";

    public void OnSplashScreenComplete()
    {
        var identityIncomplete = isFirstTime == -1 || email == MissingEmail || username == MissingUsername;
        if (!identityIncomplete)
        {
            OnGameStart();
            return;
        }
        if (email != MissingEmail) usernameScreen?.SetEmailField(email);
        usernameScreen?.ShowScreen?.Invoke();
        if (NativeAnalytics.Instance is { } analytics)
            analytics.AR_GAME_LOGIN_KEY = analytics.PageStart(analytics.AR_GAME_LOGIN, "");
        // Counted as seen as soon as it is shown, not when it is completed.
        isFirstTime = 0;
        Host.Prefs.SetInt(IsFirstTimeKey, 0);
    }

    public void OnUsernameScreenCompete()
    {
        username = ReadUsername();
        email = Host.Prefs.GetString(EmailKey, MissingEmail);
        if (NativeAnalytics.Instance is { } analytics)
        {
            analytics.TrackCustomWithResource(analytics.BUTTON_CLICK, analytics.STAR_GAME, analytics.AR_GAME_LOGIN, "");
            analytics.PageEnd(analytics.AR_GAME_LOGIN_KEY);
        }
        OnGameStart();
    }

    public void OnGameStart()
    {
        GameManager.Instance?.StartGame?.Invoke();
        if (NativeAnalytics.Instance is { } analytics)
            analytics.AR_GAME_PLAY_KEY = analytics.PageStart(analytics.AR_GAME_PLAY, "");
        gameOverScreen?.HideScreen?.Invoke();
        shootArea?.SetActive(true);
        Ball()?.SetActive(true);
        if (scoreBoardScreen is not null)
        {
            scoreBoardScreen.ShowScreen?.Invoke();
            scoreBoardScreen.SetScoreBoard?.Invoke(GetGameData());
        }
        if (windIndicatorScreen is not null)
        {
            windIndicatorScreen.ShowScreen?.Invoke();
            windIndicatorScreen.SetWind?.Invoke(GameManager.Instance?.Wind ?? 0f);
        }
        Ostrel.SoundController.Instance?.FadeInEnvironment?.Invoke();
    }

    public void OnTimerUpdated() => scoreBoardScreen?.SetScoreBoard?.Invoke(GetGameData());

    public void OnWindDataUpdated() => windIndicatorScreen?.SetWind?.Invoke(GameManager.Instance?.Wind ?? 0f);

    private void OnGoalScored() { }

    private void OnShotComplete() { }

    // The rules raise no refresh on a miss, nor when the missed kick's life is taken: the board catches up at once,
    // after every listener of the event has run.
    private void RefreshScoreBoardSoon() => Invoke(OnTimerUpdated, 0f);

    public void OnGameOver()
    {
        Log.Info("Before");
        if (Ball() is { ActiveSelf: true } ball)
        {
            ball.SetActive(false);
            shootArea?.SetActive(false);
            Shoot.share?.reset();
            CameraManager.share?.reset();
        }
        scoreBoardScreen?.HideScreen?.Invoke();
        if (gameOverScreen is not null)
        {
            gameOverScreen.SetGameOverScreen?.Invoke(GetGameData());
            gameOverScreen.ShowScreen?.Invoke();
        }
        if (NativeAnalytics.Instance is { } analytics)
        {
            analytics.PageEnd(analytics.AR_GAME_PLAY_KEY);
            analytics.AR_GAME_SCORE_KEY = analytics.PageStart(analytics.AR_GAME_SCORE, "");
        }
        var sound = Ostrel.SoundController.Instance;
        sound?.FadeOutEnvironment?.Invoke();
        sound?.GameOverCrowd?.Invoke();
        PostDataToServer();
        shareCardScreen?.SetShareCard?.Invoke(GetShareCardData());
    }

    public void OnLeaderBoard()
    {
        gameOverScreen?.HideScreen?.Invoke();
        leaderBoardScreen?.ShowScreen?.Invoke();
        StartRoutine(DownlaodLeaderBoardData());
    }

    public void OnLeaderBoardBack()
    {
        leaderBoardScreen?.HideScreen?.Invoke();
        gameOverScreen?.ShowScreen?.Invoke();
    }

    // The back key is read every frame rather than every physics step: a press lands on one frame only, and a
    // frame may run no physics step at all.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Host.RequestQuit();
    }

    /// <summary>Leave from the game-over screen.</summary>
    public void OnLeave()
    {
        if (NativeAnalytics.Instance is { } analytics)
        {
            analytics.PageEnd(analytics.AR_GAME_SCORE_KEY);
            analytics.TrackCustomWithResource(analytics.BUTTON_CLICK, analytics.LEAVE_GAME, analytics.AR_GAME_SCORE, "");
        }
        Quit();
    }

    /// <summary>Leave while a game is running.</summary>
    public void OnLeaveDuringGame()
    {
        if (NativeAnalytics.Instance is { } analytics)
        {
            analytics.PageEnd(analytics.AR_GAME_PLAY_KEY);
            analytics.TrackCustomWithResource(analytics.BUTTON_CLICK, analytics.LEAVE_GAME, analytics.AR_GAME_PLAY, "");
        }
        Quit();
    }

    public void Quit() => ReturnToHost.Quit(Host);

    public void exitVessa() => ReturnToHost.exitVessa(Host);

    private static SceneObject? Ball() => Shoot.share?._ball?.SceneObject;
}
