/*
 * Plays whole games through the manager's delegates and checks the clock, lives, score, streak
 * texts, high score and wind. A kick is played as a goal or a miss followed by ShotComplete, and
 * several rules take effect only at that second step. The clock moves only as the fixture steps
 * simulated time. The constructor sets a game length of 60 before the manager is added, and a test
 * may change it before starting a game.
 */
using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Config.Instance is static.
/// </summary>
[Collection(KickingCollection.Name)]
public sealed class GameRulesTests : IDisposable
{
    private readonly KickingFixture _scene;
    private readonly GameManager _manager;

    public GameRulesTests()
    {
        GameManager? manager = null;
        _scene = new KickingFixture(host =>
        {
            var rules = host.CreateObject("GameRules");
            rules.AddComponent<Config>(c => c.ConfigModel = new ConfigModel { fieldGoal = new fieldGoal { timer = 60 } });
            manager = rules.AddComponent<GameManager>();
            rules.AddComponent<DifficultyController>();
        });
        _manager = manager!;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// One such call is worth three points in KickScore, as the score checks below show.
    /// </summary>
    private void Goal() => _manager.UpdateScore!(1);

    private void Miss() => _manager.GoalMissed!();

    [Fact]
    public void Clock_TicksFromFiftyNineToZero_AndEndsTheGameAtSixtyOneSeconds()
    {
        var ticks = new List<(int Timer, double At)>();
        double? gameOverAt = null;
        _manager.TimerUpdated += () => ticks.Add((_manager.Timer, _scene.Host.Time.TotalTime));
        // Only the first game over is timed; a later one would not overwrite it.
        _manager.GameOver += () => gameOverAt ??= _scene.Host.Time.TotalTime;
        var start = _scene.Host.Time.TotalTime;

        _manager.StartGame!();
        _scene.Seconds(60.5);
        Assert.Null(gameOverAt);
        _scene.Seconds(1.0);

        // With a length of 60 the first tick, at one second, already shows 59, so zero shows at 60
        // seconds and the game ends one tick later, at 61.
        Assert.Equal(Enumerable.Range(0, 60).Reverse(), ticks.Select(t => t.Timer));
        Assert.Equal(1.0, ticks[0].At - start, 1);
        Assert.Equal(61.0, gameOverAt!.Value - start, 1);
        Assert.Equal(GameState.GameOver, _manager.currentGameState);
        // Three more seconds must add no ticks, which shows that the clock stopped with the game.
        _scene.Seconds(3);
        Assert.Equal(60, ticks.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void AGameWithNoTimeOnTheClock_EndsOnTheFirstTick(int length)
    {
        Config.Instance!.ConfigModel!.fieldGoal.timer = length;
        double? gameOverAt = null;
        _manager.GameOver += () => gameOverAt ??= _scene.Host.Time.TotalTime;
        var start = _scene.Host.Time.TotalTime;

        _manager.StartGame!();
        _scene.Seconds(1.1);

        Assert.Equal(1.0, gameOverAt!.Value - start, 1);
        // A negative length ends at zero too, so the clock never shows -5.
        Assert.Equal(0, _manager.Timer);
    }

    [Fact]
    public void StartGame_DuringAGame_LeavesClockScoreAndLivesAlone()
    {
        _manager.StartGame!();
        _scene.Seconds(5.5);
        Goal();
        Miss();
        _manager.ShotComplete!();

        _manager.StartGame!();

        Assert.Equal(55, _manager.Timer);
        Assert.Equal(3, _manager.KickScore);
        Assert.Equal(2, _manager.Lives);
        // One more second must take off exactly one tick; a second clock started by the repeated
        // call would show up here.
        _scene.Seconds(1);
        Assert.Equal(54, _manager.Timer);
    }

    [Fact]
    public void ThirdMiss_EndsTheGameWhenTheNextBallIsPlaced_AndRestoresThreeLives()
    {
        var gameOvers = 0;
        _manager.GameOver += () => gameOvers++;
        _manager.StartGame!();

        for (var i = 0; i < 2; i++) { Miss(); _manager.ShotComplete!(); }
        Miss();
        Assert.Equal(0, gameOvers);
        // Two completed misses have taken two lives. The third miss alone takes none, since the
        // life goes when the shot completes.
        Assert.Equal(1, _manager.Lives);

        _manager.ShotComplete!();

        Assert.Equal(1, gameOvers);
        Assert.Equal(3, _manager.Lives);
        Assert.Equal(GameState.GameOver, _manager.currentGameState);
        // Lives are back at three by now, so the log is where the passing count of zero can still
        // be seen.
        Assert.True(_scene.Host.Memory.Contains("Remaining Lives: 0"));
    }

    [Fact]
    public void StreakTexts_RunOnAcrossMisses_AndWrapAfterNineteen()
    {
        _manager.StartGame!();
        Assert.Equal("", _manager.GetStreakText());

        Goal();
        Assert.Equal("Delicious!", _manager.GetStreakText());
        Assert.True(_manager.isOnStreak);
        Goal();
        Assert.Equal("Great shot!", _manager.GetStreakText());
        Miss();
        Assert.False(_manager.isOnStreak);
        Assert.Equal(0, _manager.CurrentStreak);
        // The miss clears the streak count but not the place in the list of texts, so this third
        // goal gives the third text.
        Goal();
        Assert.Equal("Silky Smooth", _manager.GetStreakText());
        Assert.Equal(1, _manager.CurrentStreak);
        Assert.Equal(2, _manager.BestStreak);

        var texts = new List<string>();
        // These are goals 4 to 20, so index 10 is the fourteenth text, index 15 the nineteenth,
        // and index 16 wraps to the first.
        for (var i = 0; i < 17; i++) { Goal(); texts.Add(_manager.GetStreakText()); }
        Assert.Equal("How\u2019s that ?", texts[10]);
        Assert.Equal("O\u2019Dwyre magic", texts[15]);
        Assert.Equal("Delicious!", texts[16]);
    }

    [Fact]
    public void HighScore_IsStoredWhenBeaten_AndNotRewrittenWhenEqualled()
    {
        _manager.HighScore = 6;
        _manager.StartGame!();
        Goal();
        Goal();
        Assert.Equal(6, _manager.KickScore);
        // Two goals only equal the 6 set above, and setting the property writes no preference, so
        // the key must still be absent.
        Assert.False(_scene.Host.Prefs.HasKey(GameManager.HighScoreKey));

        Goal();
        Assert.Equal(9, _manager.HighScore);
        Assert.Equal(9, _scene.Host.Prefs.GetInt(GameManager.HighScoreKey));
    }

    [Fact]
    public void Wind_ChangesOnlyAfterAKickWithoutAMiss_WithinTheLevelsLimit()
    {
        _manager.StartGame!();
        var windUpdates = 0;
        _manager.WindDataUpdated += () => windUpdates++;

        // A missed kick comes first, so that its ShotComplete is shown to leave the wind at zero
        // before a goal's changes it.
        Miss();
        _manager.ShotComplete!();
        Assert.Equal(0f, _manager.Wind);
        Assert.Equal(0, windUpdates);

        Goal();
        _manager.ShotComplete!();
        Assert.Equal(1, windUpdates);
        Assert.InRange(_manager.Wind, -125f, 125f);
        Assert.NotEqual(0f, _manager.Wind);
    }
}
