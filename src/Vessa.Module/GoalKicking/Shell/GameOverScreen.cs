/*
 * Writes a finished game's figures into its labels and passes button presses on through delegates,
 * leaving the actual restart, sharing or leaving to whoever subscribes. Start attaches the handler
 * that fills the labels, so SetGameOverScreen has to be invoked after it to reach them.
 */
using System.Globalization;
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>The result of a game, with play again, share, leaderboard and leave.</summary>
public class GameOverScreen : GameScreen
{
    public Action? Leave;
    public Action? Share;
    public Action? LeaderBoard;
    public Action? Restart;
    public Action<GameDataModel>? SetGameOverScreen;
    public Text? totalScrore;
    public Text? bestStreak;
    public Text? highScore;

    protected override void Start()
    {
        SetGameOverScreen += OnSetGameOverScreen;
    }

    private void OnSetGameOverScreen(GameDataModel data)
    {
        if (totalScrore is not null) totalScrore.Value = data.CurrentScore.ToString(CultureInfo.InvariantCulture);
        if (bestStreak is not null) bestStreak.Value = data.BestStreak.ToString(CultureInfo.InvariantCulture);
        if (highScore is not null) highScore.Value = data.HighScore.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickLeave() => Leave?.Invoke();

    public void OnClickShare() => Share?.Invoke();

    public void OnClickLeaderBoard() => LeaderBoard?.Invoke();

    public void OnClickRestart()
    {
        // The score page is ended and the click logged before Restart runs, so both come ahead of
        // whatever the restart sets off; without an analytics instance the restart still goes
        // ahead.
        if (NativeAnalytics.Instance is { } analytics)
        {
            analytics.PageEnd(analytics.AR_GAME_SCORE_KEY);
            analytics.TrackCustomWithResource(analytics.BUTTON_CLICK, analytics.AR_PLAY_AGAIN, analytics.AR_GAME_SCORE, "");
        }
        Restart?.Invoke();
    }
}
