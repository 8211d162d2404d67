/*
 * Shows the game state in optional text fields: a caller invokes the SetScoreBoard delegate with a
 * GameDataModel, and the handler attached in Awake copies the values into whichever texts are set.
 */
using System.Globalization;
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>The score, clock, high score and streak text shown during play.</summary>
public class ScoreBoardScreen : GameScreen
{
    public Action<GameDataModel>? SetScoreBoard;
    public Text? score;
    public Text? timer;
    public Text? highScore;
    public Text? onAStreak;
    public bool isOnStreak;

    protected override void Awake()
    {
        base.Awake();
        // Added with +=, so handlers attached earlier are kept; before this runs the delegate may
        // still be null.
        SetScoreBoard += OnSetScoreBoard;
    }

    private void OnSetScoreBoard(GameDataModel data)
    {
        if (score is not null) score.Value = data.CurrentScore.ToString(CultureInfo.InvariantCulture);
        if (timer is not null) timer.Value = data.Timer.ToString(CultureInfo.InvariantCulture);
        if (highScore is not null) highScore.Value = data.HighScore.ToString(CultureInfo.InvariantCulture);
        isOnStreak = data.isOnStreak;
        if (onAStreak is not null) onAStreak.Value = data.StreakText;
    }
}
