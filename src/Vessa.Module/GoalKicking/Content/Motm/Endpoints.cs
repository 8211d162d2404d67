/*
 * Groups five optional strings for Motm; each may be null.
 */
namespace FieldGoalKicking;

public class Endpoints
{
    public string? mainData;
    public string? leaderboardData;
    public string? userPrizeData;
    public string? userHistoryData;
    public string? userScoreData;
}
