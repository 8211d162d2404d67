namespace Vessa.ContentServer.Scores;

/// <summary>The most one game can score. A game of T seconds ends on the clock tick after it shows 0, T + 1 seconds after
/// the start, and no turn can be shorter than the pause before the next ball is placed; a kick in flight when the clock
/// runs out may still score, hence one kick more. Every goal is worth 3 points.</summary>
public static class ScoreLimit
{
    public const int PointsPerGoal = 3;

    public static int Maximum(int gameSeconds, double minSecondsPerKick)
    {
        if (gameSeconds < 0)
            return 0;
        var kicks = (int)Math.Floor((gameSeconds + 1) / Math.Max(0.1, minSecondsPerKick)) + 1;
        return kicks * PointsPerGoal;
    }
}
