/*
 * Puts a score model's values into the share card's text fields. Start connects the handler to the
 * SetShareCard delegate, so a caller must invoke that delegate after Start has run.
 */
using System.Globalization;
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>The share card's texts; the share camera draws the card into its own texture.</summary>
public class ShareCardScreen : Behaviour
{
    public Text? score;
    public Text? bestStreak;
    public Text? highScore;
    public Text? ctaText;
    public Action<ShareCardModel>? SetShareCard;

    protected override void Start()
    {
        SetShareCard += OnSetShareCard;
    }

    private void OnSetShareCard(ShareCardModel model)
    {
        // Invariant culture keeps a number's text the same in every locale; an unassigned field is
        // skipped.
        if (score is not null) score.Value = model.Score.ToString(CultureInfo.InvariantCulture);
        if (bestStreak is not null) bestStreak.Value = model.BestStreak.ToString(CultureInfo.InvariantCulture);
        if (highScore is not null) highScore.Value = model.HighScore.ToString(CultureInfo.InvariantCulture);
        if (ctaText is not null) ctaText.Value = model.ctaText;
    }
}
