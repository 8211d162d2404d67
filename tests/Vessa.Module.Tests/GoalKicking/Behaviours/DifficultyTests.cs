/*
 * Drives the difficulty controller and the game manager that share one rules object, and checks
 * the level, the wind settings and the ball ranges after goals and misses. Some tests call the
 * controller directly and read the position it returns. Others raise the manager's delegates, so
 * that the controller's reaction is seen through the manager's ranges. The constructor needs the
 * fixture to run its callback before returning, since the fields are filled from it.
 */
using System.Numerics;
using FieldGoalKicking;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class DifficultyTests : IDisposable
{
    private readonly KickingFixture _scene;
    private readonly GameManager _manager;
    private readonly DifficultyController _difficulty;

    public DifficultyTests()
    {
        GameManager? manager = null;
        DifficultyController? difficulty = null;
        _scene = new KickingFixture(host =>
        {
            var rules = host.CreateObject("GameRules");
            manager = rules.AddComponent<GameManager>();
            difficulty = rules.AddComponent<DifficultyController>();
        });
        _manager = manager!;
        _difficulty = difficulty!;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The side is drawn at random, so a range on the right or the left of the given step is
    /// accepted.
    /// </summary>
    private static bool IsSide(Vector2 range, DifficultyController d, int step) =>
        step == 1 ? range == d.A1R || range == d.A1L : range == d.A2R || range == d.A2L;

    /// <summary>
    /// The last two columns pick the expected row: side 0 is centred and 1 or 2 is the step off
    /// centre, while distance indexes D0 to D2. The seventeenth goal goes past level 16 and lands
    /// on level 8, not back at the start.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.3f, 0, 0)]
    [InlineData(2, 0.5f, 0.3f, 0, 0)]
    [InlineData(3, 0.5f, 0.25f, 0, 1)]
    [InlineData(5, 0.5f, 0.2f, 1, 0)]
    [InlineData(7, 0.75f, 0.2f, 1, 1)]
    [InlineData(10, 0.75f, 0.2f, 1, 2)]
    [InlineData(11, 0.75f, 0.15f, 2, 0)]
    [InlineData(14, 1.0f, 0.15f, 2, 1)]
    [InlineData(16, 1.0f, 0.15f, 2, 2)]
    [InlineData(17, 0.75f, 0.2f, 1, 1)]
    public void Goals_StepTheLevelThroughTheTable(int goals, float factor, float interval, int side, int distance)
    {
        BallPosition position = new();
        for (var i = 0; i < goals; i++) position = _difficulty.IncreaseDifficulty();

        Assert.Equal(goals > 16 ? 8 : goals, _difficulty.difficultyIndex);
        Assert.Equal(factor, _manager.WindIntensityFactor);
        Assert.Equal(interval, _manager.WindInterval);
        Assert.True(side == 0 ? position.X == _difficulty.A0 : IsSide(position.X, _difficulty, side));
        Assert.Equal(new[] { _difficulty.D0, _difficulty.D1, _difficulty.D2 }[distance], position.Y);
        Assert.False(_difficulty.defalutPosition);
    }

    [Fact]
    public void Misses_StepDownToLevelZero_WhoseRowIsOffCentreAndFar()
    {
        _difficulty.IncreaseDifficulty();
        var position = _difficulty.DecreaseDifficulty();
        Assert.Equal(0, _difficulty.difficultyIndex);
        Assert.True(IsSide(position.X, _difficulty, 1));
        Assert.Equal(_difficulty.D1, position.Y);
        Assert.Equal(0.25f, _manager.WindInterval);

        // A further miss at level zero must stay there and not go negative.
        _difficulty.DecreaseDifficulty();
        Assert.Equal(0, _difficulty.difficultyIndex);
    }

    [Fact]
    public void FirstMiss_BeforeAnyGoal_StillPlacesWithinTheDefaultRanges()
    {
        _manager.StartGame!();
        _manager.GoalMissed!();

        // The manager already holds the range D1 from the miss, yet the getter still hands out the
        // defaults, because no goal has moved the game off them.
        Assert.Equal(_difficulty.D1, _manager.ballPositionRange.Y);
        var range = _manager.GetBallPosistionRange();
        Assert.Equal(new Vector2(10, -10), range.X);
        Assert.Equal(new Vector2(30, 20), range.Y);
    }

    [Fact]
    public void GameOver_ReturnsToLevelZero_AndHandsOutTheDefaultRanges()
    {
        _manager.StartGame!();
        for (var i = 0; i < 4; i++) _manager.UpdateScore!(1);
        // Four goals must first move the range off the default, or the check after the game over
        // would prove nothing.
        Assert.NotEqual(new Vector2(30, 20), _manager.GetBallPosistionRange().Y);

        _manager.GameOver!();

        Assert.Equal(0, _difficulty.difficultyIndex);
        Assert.Equal(new Vector2(30, 20), _manager.GetBallPosistionRange().Y);
    }

    [Fact]
    public void SideDraw_IsRightAndLeftAboutEquallyOften()
    {
        var right = 0;
        const int draws = 2000;
        for (var i = 0; i < draws; i++)
        {
            // Putting the level back to 4 makes each goal land on level 5, whose row is one step
            // off centre. With 2000 even draws the spread is about 22, so the limits of 900 and
            // 1100 leave room for chance.
            _difficulty.difficultyIndex = 4;
            if (_difficulty.IncreaseDifficulty().X == _difficulty.A1R) right++;
        }
        Assert.InRange(right, draws * 0.45, draws * 0.55);
    }
}
