/*
 * Drives the shell from first launch to a posted score, against the content server that the base
 * class starts. The scene is built inside ShellHost.Open, and every later step happens because the
 * test advances frames by hand. Waits that depend on web traffic go through RunUntil, while fades
 * and timed screens get a fixed number of engine seconds. The order matters, since each click
 * needs the screen that the previous step brought up.
 */
using FieldGoalKicking;
using Vessa.ContentServer;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.GoalKicking.Scene;
using Vessa.Module.Tests.Support;
using Vessa.Tests.Shared;

namespace Vessa.Module.Tests.GoalKicking.Shell;

public sealed class ShellFlowTests : WithContentServer
{
    private static ServerLoadImage Surface(EngineHost host, string name) => host.CreateObject(name).AddComponent<ServerLoadImage>();

    /// <summary>
    /// Each pass lets web requests finish for up to 200 ms of real time, then steps one frame. The
    /// default bound of 900 frames is 15 engine seconds at 1/60 s each. The condition is tested
    /// again after the loop, so one that first holds after the last frame still passes.
    /// </summary>
    private static void RunUntil(ShellHost shell, Func<bool> condition, int maxFrames = 900)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            shell.Engine.Web.WaitForInFlight(TimeSpan.FromMilliseconds(200));
            shell.Engine.Step(ShellHost.Frame);
        }
        Assert.True(condition(), "The condition did not hold within the frame bound.");
    }

    /// <summary>
    /// A missing screen or canvas group counts as not shown, and so does a fade still short of an
    /// alpha of exactly 1.
    /// </summary>
    private static bool Shown(GameScreen? screen) => screen?.screenCG is { Alpha: 1f, Interactable: true };

    [Fact]
    public void AFirstRun_GoesFromLoadingThroughSplashAndNameEntry_IntoAGame_AndPostsTheScoreAtGameOver()
    {
        using var shell = new ShellHost();
        shell.Engine.Prefs.SetString("vessa_config", Server.KickingConfigUrl);
        Mediator mediator = null!;
        GameManager game = null!;
        shell.Open(h =>
        {
            game = h.CreateObject("GameRules").AddComponent<GameManager>();
            var links = new KickingShellLinks
            {
                ShootArea = h.CreateObject("ShootArea"),
                BallTextures = [Surface(h, "Ball")],
                AudienceTexture = Surface(h, "Audience"),
                StandSponsor = Surface(h, "StandSponsor"),
                UprightSponsorLeft = Surface(h, "UprightLeft"),
                UprightSponsorRight = Surface(h, "UprightRight"),
            };
            mediator = GoalKickingShellUi.Build(h, links, new ShellSettings { Score = new ScoreSettings { SigningSecret = ShellScene.Secret } });
        });

        Assert.True(Shown(mediator.loadingScreen));
        RunUntil(shell, () => mediator.loadingScreen!.screenCG!.Alpha == 0f);
        shell.Seconds(0.8);
        Assert.True(Shown(mediator.splashScreen));
        shell.Seconds(2.6);

        Assert.True(shell.Engine.UI.Click("PlayNow"));
        shell.Seconds(1.2); // the splash fades out, then the name entry fades in
        Assert.True(Shown(mediator.usernameScreen));
        // The fallback of -1 makes a key that was never written fail here.
        Assert.Equal(0, shell.Engine.Prefs.GetInt("isFirstTime", -1));
        Assert.False(shell.Engine.UI.Click("Next", out _));

        mediator.usernameScreen!.username!.Text = "Jane";
        mediator.usernameScreen.email!.Text = "jane@example.com";
        shell.Frames(1);
        Assert.True(shell.Engine.UI.Click("Next"));
        shell.Seconds(1.2);
        Assert.Equal(GameState.OnGoing, game.currentGameState);
        Assert.True(mediator.shootArea!.ActiveSelf);
        Assert.True(Shown(mediator.scoreBoardScreen));

        game.InscreaseScore(0);
        game.GameOver!.Invoke();
        shell.Seconds(0.6);
        Assert.True(Shown(mediator.gameOverScreen));
        Assert.Equal("3", mediator.gameOverScreen!.totalScrore!.Value);
        // Waiting for the stored score also keeps Top(1)[0] from indexing an empty list.
        RunUntil(shell, () => shell.Engine.Web.InFlight == 0 && Server.Scores.Count() == 1);
        Assert.Equal("Jane", Server.Scores.Top(1)[0].UserName);
    }
}
