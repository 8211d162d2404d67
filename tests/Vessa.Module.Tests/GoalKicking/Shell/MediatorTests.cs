/*
 * Runs the game's shell against a local content server and checks what the mediator posts, shows
 * and logs. Open stores the configuration address and the player's details, builds the scene and
 * waits for the endpoints. PlayAndFinish then plays a game by calling its events, and RunUntil
 * alternates between web requests and engine frames until the expected state is reached. Results
 * are read from the server's score list, the leaderboard and score board components, and the
 * shell's log. The aspect ratio and miss text tests need no configuration and leave Open out.
 */
using FieldGoalKicking;
using Vessa.ContentServer;
using Vessa.ContentServer.Faults;
using Vessa.Engine;
using Vessa.Module.Tests.Support;
using Vessa.Tests.Shared;

namespace Vessa.Module.Tests.GoalKicking.Shell;

public sealed class MediatorTests : WithContentServer
{
    /// <summary>
    /// The preferences are written before the scene is built, so that they are in place when it
    /// starts. Returning only once the endpoints are known lets a test finish a game straight away.
    /// The default name holds quotes, a backslash and a letter outside ASCII, to exercise the
    /// escaping on the way to the server and back.
    /// </summary>
    private ShellScene Open(ShellHost shell, string name = "Zoë \"The Boot\" O\\Neill")
    {
        shell.Engine.Prefs.SetString("vessa_config", Server.KickingConfigUrl);
        shell.Engine.Prefs.SetString("username", name);
        shell.Engine.Prefs.SetString("email", "zoe@example.com");
        var scene = new ShellScene();
        shell.Open(h => scene.Build(shell, h));
        RunUntil(shell, () => Config.Instance?.ConfigModel?.fieldGoal?.endpoints is not null);
        return scene;
    }

    /// <summary>
    /// Each round waits for running requests and then steps one frame, so that the game can act on
    /// the replies. A condition that already holds returns without stepping a frame. One that still
    /// fails after maxFrames rounds fails the test, so a reply that never comes cannot loop for
    /// ever.
    /// </summary>
    private static void RunUntil(ShellHost shell, Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            shell.Engine.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
            shell.Engine.Step(ShellHost.Frame);
        }
        Assert.True(condition(), "The condition did not hold within the frame bound.");
    }

    private static void PlayAndFinish(ShellScene scene, int goals)
    {
        scene.Mediator.OnGameStart();
        // Each call scores one goal, worth three points in these tests. The game over event is
        // then raised directly, without playing out any misses.
        for (var i = 0; i < goals; i++) scene.Game.InscreaseScore(0);
        scene.Game.GameOver!.Invoke();
    }

    [Fact]
    public void GameOver_PostsASignedScoreTheServerAccepts_AndTheLeaderboardShowsIt()
    {
        using var shell = new ShellHost();
        var scene = Open(shell);

        PlayAndFinish(scene, goals: 3);
        // Waiting for the request to end as well as for the stored score means that the log is
        // checked after the reply has come in.
        RunUntil(shell, () => shell.Engine.Web.InFlight == 0 && Server.Scores.Count() == 1);
        Assert.DoesNotContain(shell.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(shell.Log.Texts, t => t.Contains(ShellScene.Secret, StringComparison.Ordinal));

        scene.Mediator.OnLeaderBoard();
        RunUntil(shell, () => scene.LeaderBoard.leaderDatas.Count > 0);
        // One more frame after the data arrives, because the row texts are read from the scene and
        // not from the data.
        shell.Engine.Step(ShellHost.Frame);

        var row = Assert.Single(scene.LeaderBoard.leaderDatas);
        // Three goals at three points each make 9, and the name must come back from the server
        // exactly as it was stored.
        Assert.Equal((1, "Zoë \"The Boot\" O\\Neill", 9), (row.Rank, row.Name, row.Score));
        Assert.Equal(["1. Zoë \"The Boot\" O\\Neill 9"], scene.RowTexts());
    }

    /// <summary>
    /// The zero-width characters, U+3164 and U+FEFF are not white space to .NET, so trimming or
    /// IsNullOrWhiteSpace alone would let those names through.
    /// </summary>
    [Theory]
    [InlineData("   ")]
    [InlineData("\t")]
    [InlineData("\u200B\u200C\u200D")]
    [InlineData("\u3164 \uFEFF")]
    public void ANameOfBlanks_CountsAsNoName_ForTheNameEntryAndTheScorePost(string blanks)
    {
        using var shell = new ShellHost();
        shell.Engine.Prefs.SetInt("isFirstTime", 0);
        var scene = Open(shell, blanks);

        Assert.Equal(Mediator.MissingUsername, scene.Mediator.username);
        PlayAndFinish(scene, goals: 1);
        RunUntil(shell, () => shell.Engine.Web.InFlight == 0 && Server.Scores.Count() == 1);

        Assert.Equal(Mediator.MissingUsername, Server.Scores.Top(1)[0].UserName);
    }

    [Fact]
    public void TwoGames_PostTwoScoresUnderDifferentSessions()
    {
        using var shell = new ShellHost();
        var scene = Open(shell, "Jane");

        PlayAndFinish(scene, goals: 1);
        PlayAndFinish(scene, goals: 2);
        RunUntil(shell, () => shell.Engine.Web.InFlight == 0 && Server.Scores.Count() == 2);

        // One goal gives 3 and two goals give 6. Top lists the higher score first, although that
        // game was played second.
        Assert.Equal([6, 3], Server.Scores.Top(10).Select(s => s.Score));
    }

    [Fact]
    public void AFailedLeaderboardRequest_EmptiesTheBoard_WithOneLogLine()
    {
        using var shell = new ShellHost();
        var scene = Open(shell, "Jane");
        PlayAndFinish(scene, goals: 1);
        RunUntil(shell, () => shell.Engine.Web.InFlight == 0 && Server.Scores.Count() == 1);
        scene.Mediator.OnLeaderBoard();
        RunUntil(shell, () => scene.LeaderBoard.leaderDatas.Count == 1);
        shell.Engine.Step(ShellHost.Frame);
        Assert.Single(scene.RowTexts());

        // The fault is set only after one successful load has put a row on the board, so the empty
        // board at the end can be put down to the failed request.
        Server.Faults.Set([new FaultRule { PathPattern = "/api/leaderboard", FailStatus = 503 }]);
        // Errors are counted beforehand so that the final check measures just what the failed
        // request adds.
        var errorsBefore = shell.Log.Lines.Count(l => l.Level == LogLevel.Error);
        scene.Mediator.OnLeaderBoardBack();
        scene.Mediator.OnLeaderBoard();
        RunUntil(shell, () => scene.LeaderBoard.leaderDatas.Count == 0);
        shell.Engine.Step(ShellHost.Frame);

        Assert.Empty(scene.RowTexts());
        Assert.Equal(errorsBefore + 1, shell.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void ARefusedPost_IsLoggedOnce_WithTheServicesReason()
    {
        using var shell = new ShellHost();
        var scene = Open(shell, "Jane");
        // The secret is replaced after the scene has opened, so the post is well formed but its
        // signature does not match the one the server works out.
        scene.Mediator.scoreSettings = new ScoreSettings { SigningSecret = "Zbcdefghij0123456789KLMNOPQRSTuvwxyz4567" };

        PlayAndFinish(scene, goals: 1);
        RunUntil(shell, () => shell.Engine.Web.InFlight == 0 && shell.Log.Lines.Any(l => l.Level == LogLevel.Error));

        Assert.Equal(0, Server.Scores.Count());
        var error = Assert.Single(shell.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("403", error.Text);
        Assert.Contains("bad signature", error.Text);
    }

    /// <summary>
    /// Height over width decides: 2160 / 1080 is exactly 2 and still moves the board, while 1920 /
    /// 1080 is about 1.78 and leaves it in place.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, -60f)]
    [InlineData(1080, 2160, -60f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 0f)]
    public void TheScoreBoard_MovesDown60Units_OnScreensAtLeastTwiceAsTallAsWide(int width, int height, float y)
    {
        using var shell = new ShellHost(width, height);
        var scene = new ShellScene();
        shell.Open(h => scene.Build(shell, h));

        Assert.Equal(y, scene.ScoreBoard.Transform.LocalPosition.Y, 3);
        // The log text is matched as it is written, odd capitals included, so changing it in the
        // game breaks this test.
        Assert.True(shell.Log.Contains("Aspect RAtio: "));
    }

    [Fact]
    public void TheScoreBoard_ShowsLivesLeft_SaysSoOnAMiss_AndDropsTheStreakTextOnceTheStreakEnds()
    {
        using var shell = new ShellHost();
        var scene = Open(shell);
        var board = scene.ScoreBoard;
        // Creates a text label under the score board. The three labels are assigned before the
        // game starts, so that the screen has them when it first writes its texts.
        Text Label(string name) => shell.Element(name, board.Transform).SceneObject.AddComponent<Text>();
        board.onAStreak = Label("OnAStreak");
        board.lives = Label("Lives");
        board.missMessage = Label("Miss");
        scene.Mediator.OnGameStart();
        shell.Frames(2);
        // One heart stands for one life, and a new game starts with three.
        Assert.Equal("\u2665\u2665\u2665", board.lives.Value);
        Assert.False(board.missMessage.Enabled);

        scene.Game.UpdateScore!(0);
        shell.Frames(2);
        Assert.Equal("Delicious!", board.onAStreak.Value);
        Assert.True(board.onAStreak.Enabled);

        scene.Game.GoalMissed!();
        shell.Frames(2);
        Assert.True(board.missMessage.Enabled);
        Assert.Equal("Missed! 2 lives left", board.missMessage.Value);
        Assert.Equal("\u2665\u2665", board.lives.Value);
        Assert.False(board.onAStreak.Enabled, "the last goal's streak text stayed up after a miss");

        // The end of the shot clears the miss message but must leave the lives at two.
        scene.Game.ShotComplete!();
        shell.Frames(2);
        Assert.False(board.missMessage.Enabled);
        Assert.Equal("\u2665\u2665", board.lives.Value);

        scene.Game.UpdateScore!(0);
        shell.Frames(2);
        Assert.True(board.onAStreak.Enabled);
        // The goal after the miss shows a different text from the first goal's "Delicious!", so
        // the check cannot pass on a label that was merely switched on again with its old text.
        Assert.Equal("Great shot!", board.onAStreak.Value);
    }

    /// <summary>
    /// Covers the wording at its turning points: the singular at one life and "No" in place of a
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3, "Missed! 3 lives left")]
    [InlineData(2, "Missed! 2 lives left")]
    [InlineData(1, "Missed! 1 life left")]
    [InlineData(0, "Missed! No lives left")]
    public void TheMissMessage_CountsTheLivesLeft(int lives, string text) => Assert.Equal(text, ScoreBoardScreen.MissText(lives));
}
