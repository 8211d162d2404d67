namespace FieldGoalKicking;

/// <summary>The values printed on the share card.</summary>
public class ShareCardModel
{
    public int Score;
    public int BestStreak;
    public int HighScore;
    /// <summary>Call to action printed under the scores.</summary>
    public string ctaText = "";
}
