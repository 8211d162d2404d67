using System.Globalization;
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>
/// The score, clock, high score and streak text shown during play, with the lives left and a short word on a
/// miss. The streak text shows only while the player is on a streak.
/// </summary>
public class ScoreBoardScreen : GameScreen
{
    public Action<GameDataModel>? SetScoreBoard;
    public Text? score;
    public Text? timer;
    public Text? highScore;
    public Text? onAStreak;
    public bool isOnStreak;
    public Text? lives;
    public Text? missMessage;

    /// <summary>One mark per life left.</summary>
    public const string LifeMark = "\u2665";

    protected override void Awake()
    {
        base.Awake();
        SetScoreBoard += OnSetScoreBoard;
    }

    private void OnSetScoreBoard(GameDataModel data)
    {
        if (score is not null) score.Value = data.CurrentScore.ToString(CultureInfo.InvariantCulture);
        if (timer is not null) timer.Value = data.Timer.ToString(CultureInfo.InvariantCulture);
        if (highScore is not null) highScore.Value = data.HighScore.ToString(CultureInfo.InvariantCulture);
        isOnStreak = data.isOnStreak;
        if (onAStreak is not null)
        {
            onAStreak.Value = data.StreakText;
            onAStreak.Enabled = data.isOnStreak && !data.MissedShot;
        }
        if (lives is not null) lives.Value = data.Lives > 0 ? string.Concat(Enumerable.Repeat(LifeMark, data.Lives)) : "\u2013";
        if (missMessage is not null)
        {
            missMessage.Value = data.MissedShot ? MissText(data.Lives) : "";
            missMessage.Enabled = data.MissedShot;
        }
    }

    /// <summary>What the board says after a miss, with the lives that are left.</summary>
    public static string MissText(int livesLeft) => livesLeft switch
    {
        <= 0 => "Missed! No lives left",
        1 => "Missed! 1 life left",
        _ => "Missed! " + livesLeft.ToString(CultureInfo.InvariantCulture) + " lives left",
    };
}
