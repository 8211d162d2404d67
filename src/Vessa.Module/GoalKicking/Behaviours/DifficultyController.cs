/*
 * Turns goals and misses into a level from 0 to 16 and the level into settings. Both public steps
 * go through GetBallPosition, which moves the level, looks up its row, writes wind strength and
 * interval to the game manager and returns the ranges for the next ball. Those ranges are only
 * handed back, so the caller has to place the ball. A game over sets the level to 0.
 */
using System.Numerics;
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>
/// A difficulty level that rises with every goal and falls with every miss; each level sets the wind of the game
/// manager and the ranges of the next ball.
/// </summary>
public sealed class DifficultyController : Behaviour
{
    public const int HighestLevel = 16;

    /// <summary>After the highest level the next goal returns here.</summary>
    public const int WrapLevel = 8;

    /// <summary>The ranges handed out before the first goal and while a game is over.</summary>
    public static readonly Vector2 DefaultSideways = new(10, -10);

    public static readonly Vector2 DefaultDistance = new(30, 20);

    public static DifficultyController? Instance { get; private set; }

    public int difficultyIndex;
    public Vector2 A0 = new(10, -10);
    public Vector2 A1R = new(-10, -20);
    public Vector2 A2R = new(-20, -30);
    public Vector2 A1L = new(20, 10);
    public Vector2 A2L = new(25, 20);
    public Vector2 D0 = new(30, 20);
    public Vector2 D1 = new(40, 30);
    public Vector2 D2 = new(50, 40);
    public bool defalutPosition = true;

    protected override void Awake()
    {
        if (Vessa.Module.Core.Content.SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void Start()
    {
        difficultyIndex = 0;
        var manager = GameManager.Instance;
        if (manager is not null) manager.GameOver += OnGameOver;
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } manager) manager.GameOver -= OnGameOver;
        // Only the current holder clears the reference.
        if (Instance == this) Instance = null;
    }

    public BallPosition IncreaseDifficulty()
    {
        defalutPosition = false;
        return GetBallPosition(true);
    }

    public BallPosition DecreaseDifficulty() => GetBallPosition(false);

    public BallPosition GetBallPosition(bool increaseDifficluty)
    {
        // A miss at level 0 stays at 0.
        difficultyIndex = increaseDifficluty ? difficultyIndex + 1 : Math.Max(0, difficultyIndex - 1);
        // A goal at level 16 gives 17, which becomes 8, so play goes on among the harder rows.
        if (difficultyIndex > HighestLevel) difficultyIndex = WrapLevel;

        var position = new BallPosition();
        // Drawn on every call, but levels 1 to 4 use the central range A0 and ignore it.
        var right = Host.Random.Range(0, 2) == 0;
        var a1 = right ? A1R : A1L;
        var a2 = right ? A2R : A2L;

        // Columns are wind factor, seconds between pushes, sideways range and distance range. A
        // goal at level 6 gives level 7: factor 0.75, a push every 0.2 seconds, the nearer side
        // range and a distance of 30 to 40. Level 0, reached by misses, falls to the last row.
        var (factor, interval, sideways, distance) = difficultyIndex switch
        {
            1 or 2 => (0.5f, 0.3f, A0, D0),
            3 or 4 => (0.5f, 0.25f, A0, D1),
            5 or 6 => (0.5f, 0.2f, a1, D0),
            7 or 8 => (0.75f, 0.2f, a1, D1),
            9 or 10 => (0.75f, 0.2f, a1, D2),
            11 or 12 => (0.75f, 0.15f, a2, D0),
            13 or 14 => (1.0f, 0.15f, a2, D1),
            15 or 16 => (1.0f, 0.15f, a2, D2),
            _ => (0.5f, 0.25f, a1, D1),
        };

        // Without a game manager the wind settings are dropped, but the ranges are still returned.
        if (GameManager.Instance is { } manager)
        {
            manager.WindIntensityFactor = factor;
            manager.WindInterval = interval;
        }
        position.X = sideways;
        position.Y = distance;
        return position;
    }

    private void OnGameOver() => difficultyIndex = 0;
}
