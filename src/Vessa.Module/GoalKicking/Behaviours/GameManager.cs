/*
 * Runs one game by answering public events: Start attaches this class's handlers to them, so other
 * components invoke an event such as BallShot instead of calling a handler. A goal comes in
 * through UpdateScore and changes score, streak and ball range at once. A miss comes in through
 * GoalMissed, which ends the streak and sets a flag; the life is taken later, when ShotComplete is
 * raised. StartGame resets the counters and starts a one-second clock, and GameOver is raised when
 * either the clock or the lives run out.
 */
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>
/// The rules of one game of goal kicking: clock, lives, score, high score, streaks and wind. Other components
/// raise its public events; it answers with its own. Draws nothing.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const string HighScoreKey = "HighScore";

    /// <summary>Game length when the scene holds no configuration (the kicking scene run on its own).</summary>
    public const int DefaultGameLength = 60;

    /// <summary>
    /// The order matters: each goal on a streak moves one text further, and the first follows the
    /// last again.
    /// </summary>
    private static readonly string[] StreakTexts =
    [
        "Delicious!", "Great shot!", "Silky Smooth", "What a goal", "Bit of Tolver", "On a streak", "GOOOOAL!",
        "Through the big sticks", "Sharp shooter", "Direct like Marrick", "You beauty!", "Nice kick",
        "Another 6 - points", "How\u2019s that ?", "What a ripper", "A Pennick haul!", "Corvin of a goal!",
        "Lissa perfection", "O\u2019Dwyre magic",
    ];

    /// <summary>
    /// Null before Awake has claimed it and after the holder is destroyed, so callers reach it with
    /// a null check.
    /// </summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>
    /// Goals in a row since the last miss or game start; CheckStreak copies it to CurrentStreak.
    /// </summary>
    public int streakOffset;
    public int totalBallShot;
    public bool firstBall = true;
    public bool isOnStreak;
    private int timer;
    /// <summary>
    /// Stays 0 until a run reaches streakThreshold: with a threshold of 3, a run of two goals
    /// leaves it at 0.
    /// </summary>
    public int BestStreak;
    public int CurrentStreak;
    private GameState gameState = GameState.PreStart;
    public GameMode CurrentGameMode = GameMode.None;
    public int HighScore;
    public int streakThreshold;

    public Action<int>? UpdateScore;
    public Action? ScoreUpdated;
    public Action? BallShot;
    public Action? StartGame;
    public Action? GameOver;
    public Action? TimerUpdated;
    public Action? PauseTimer;
    public Action? ResumeTimer;
    public Action? ShotBegin;
    public Action? ShotComplete;
    public Action? GoalMissed;
    public Action? GoalScored;
    public Action? DataUpdated;
    public Action? GoalPostHit;
    public Action? WindDataUpdated;

    /// <summary>
    /// X holds the sideways range and Y the distance range; in each, Shoot reads the first
    /// component as the maximum and the second as the minimum.
    /// </summary>
    public BallPosition ballPositionRange = new();
    private int kickScore;
    private float wind;
    public bool didSocre;
    /// <summary>
    /// Set by a miss and cleared by OnShotComplete, so one miss costs one life.
    /// </summary>
    public bool isGoalMissed;
    public int lives = 3;
    public float WindIntensityFactor = 0.2f;
    public float MaxWindIntensity = 250f;
    public float WindInterval = 0.15f;
    /// <summary>
    /// The value -1 means no text; the first goal that counts as a streak moves it to 0.
    /// </summary>
    public int streakTextIndex;

    /// <summary>
    /// The scheduled tick, or null while the clock stands still.
    /// </summary>
    private ScheduledCall? _clock;

    public int Timer { get => timer; set => timer = value; }

    public GameState currentGameState => gameState;

    public int KickScore => kickScore;

    public float Wind { get => wind; set => wind = value; }

    /// <summary>Lives left in the current game.</summary>
    public int Lives => lives;

    protected override void Awake()
    {
        if (Vessa.Module.Core.Content.SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void Start()
    {
        // Handlers run in the order they were added, so a listener that subscribes after this one
        // sees the state already updated.
        UpdateScore += InscreaseScore;
        BallShot += OnBallShot;
        StartGame += OnGameStart;
        GameOver += OnGameOver;
        PauseTimer += StopTimer;
        ResumeTimer += OnResumeTimer;
        ShotBegin += OnShotBegin;
        ShotComplete += OnShotComplete;
        GoalMissed += OnGoalMissed;
        GoalPostHit += OnGoalPostHit;
        HighScore = Host.Prefs.GetInt(HighScoreKey, 0);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // Public operations ----------------------------------------------------------------------------------

    /// <summary>A goal: three points, high score, streak, next difficulty.</summary>
    public void InscreaseScore(int id)
    {
        // Must be set before CheckStreak, which reads it to tell a goal from a miss.
        didSocre = true;
        kickScore += 3;
        // Stored as soon as it is beaten, not at game over, so an abandoned game keeps its record.
        // An equal score writes nothing.
        if (kickScore > HighScore) StoreHighScore(kickScore);
        CheckStreak();
        // Listeners see the new score and streak here, but still the old ball range, which changes
        // last.
        ScoreUpdated?.Invoke();
        DataUpdated?.Invoke();
        Ostrel.SoundController.Instance?.Goal?.Invoke();
        if (DifficultyController.Instance is { } difficulty) ballPositionRange = difficulty.IncreaseDifficulty();
    }

    public void AddToScore(int addition)
    {
        kickScore += addition;
        if (kickScore > HighScore) StoreHighScore(kickScore);
    }

    public void ResetGame()
    {
        StopTimer();
        kickScore = 0;
        BestStreak = 0;
        CurrentStreak = 0;
        DataUpdated?.Invoke();
        StartGame?.Invoke();
    }

    /// <summary>The ranges for the next ball; the default ones before the first goal and while a game is over.</summary>
    public BallPosition GetBallPosistionRange()
    {
        // Without a difficulty controller the default ranges apply.
        var useDefault = DifficultyController.Instance?.defalutPosition ?? true;
        if (useDefault || gameState == GameState.GameOver)
        {
            // Overwrites the stored range, so the defaults stay until a goal or miss brings new
            // ranges from the difficulty controller.
            ballPositionRange.X = DifficultyController.DefaultSideways;
            ballPositionRange.Y = DifficultyController.DefaultDistance;
        }
        return ballPositionRange;
    }

    public string GetStreakText()
    {
        if (streakTextIndex == -1) return "";
        // The index only grows during a game, so it is wrapped: with 19 texts, 19 gives the first
        // again. The remainder keeps the sign in C#, so -2 would become 17.
        var i = streakTextIndex % StreakTexts.Length;
        return StreakTexts[i < 0 ? i + StreakTexts.Length : i];
    }

    // Handlers -------------------------------------------------------------------------------------------

    private void OnGameStart()
    {
        Log.Info("Start Game: " + gameState);
        // A second StartGame during a running game changes nothing, neither counters nor clock.
        if (gameState == GameState.OnGoing) return;
        isGoalMissed = false;
        lives = 3;
        kickScore = 0;
        BestStreak = 0;
        CurrentStreak = 0;
        // Raised before the state and the timer change, so listeners read the cleared score and
        // full lives but the previous state and time.
        DataUpdated?.Invoke();
        gameState = GameState.OnGoing;
        timer = ConfiguredGameLength();
        isOnStreak = false;
        streakOffset = 0;
        streakTextIndex = -1;
        Log.Info("OnGameStart");
        StartClock();
    }

    /// <summary>The configured game length, read afresh at every game start.</summary>
    private static int ConfiguredGameLength() => Config.Instance?.ConfigModel?.fieldGoal?.timer ?? DefaultGameLength;

    private void OnGameOver()
    {
        Log.Info("GameOver!");
        gameState = GameState.GameOver;
        StopTimer();
    }

    private void StartClock()
    {
        // Cancelling first keeps a single clock; two would take two seconds off per second.
        _clock?.Cancel();
        _clock = InvokeRepeating(StartTimer, 1f, 1f);
    }

    /// <summary>One tick of the game clock.</summary>
    private void StartTimer()
    {
        // Checked before counting down, so zero stays up for one full tick: a game of 60 reaches 0
        // on the 60th tick and ends on the 61st. OnGameOver then cancels the clock.
        if (timer <= 0)
        {
            timer = 0;
            Log.Info("Timer is 0");
            GameOver?.Invoke();
            return;
        }
        timer--;
        TimerUpdated?.Invoke();
    }

    private void StopTimer()
    {
        _clock?.Cancel();
        _clock = null;
    }

    /// <summary>
    /// The remaining time is kept, but the next tick comes a full second after resuming, so a part
    /// of a second run before the pause is not counted.
    /// </summary>
    private void OnResumeTimer()
    {
        Log.Info("OnResumeTimer");
        StartClock();
    }

    private void ResetScore()
    {
        kickScore = 0;
        BestStreak = 0;
        CurrentStreak = 0;
        DataUpdated?.Invoke();
    }

    private void CheckStreak()
    {
        if (didSocre)
        {
            streakOffset++;
            // With a threshold of 3, the third goal in a row sets BestStreak to 3 and moves the
            // text index from -1 to 0; the fourth gives 4 and 1.
            if (streakOffset >= streakThreshold)
            {
                BestStreak = Math.Max(BestStreak, streakOffset);
                isOnStreak = true;
                streakTextIndex++;
            }
        }
        else
        {
            streakOffset = 0;
            isOnStreak = false;
            // Only a miss eases the difficulty here; the increase after a goal is made by
            // InscreaseScore.
            if (DifficultyController.Instance is { } difficulty) ballPositionRange = difficulty.DecreaseDifficulty();
        }
        CurrentStreak = streakOffset;
    }

    private void OnBallShot() => totalBallShot++;

    private void OnGoalMissed()
    {
        didSocre = false;
        CheckStreak();
        isGoalMissed = true;
        Log.Info("Goal Miss");
    }

    /// <summary>
    /// Raised by Shoot when it places the next ball, which is why a life goes then and not at the
    /// moment of the miss.
    /// </summary>
    private void OnShotComplete()
    {
        Log.Info("OnShotComplete");
        StopWind();
        if (isGoalMissed)
        {
            isGoalMissed = false;
            lives--;
            Log.Info("Remaining Lives: " + lives);
            if (lives > 0) return;
            // Refilled before GameOver is raised, so its listeners read 3 lives, not 0.
            lives = 3;
            GameOver?.Invoke();
            return;
        }
        SetWind();
        DataUpdated?.Invoke();
    }

    private void OnGoalPostHit() => Ostrel.SoundController.Instance?.GoalPost?.Invoke();

    /// <summary>
    /// Keeps the field and the stored preference equal; callers check first that the score is
    /// higher.
    /// </summary>
    private void StoreHighScore(int score)
    {
        HighScore = score;
        Host.Prefs.SetInt(HighScoreKey, score);
    }
}
