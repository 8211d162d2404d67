namespace FieldGoalKicking;

/// <summary>The rows one leaderboard download produced.</summary>
public class LeaderBoardModel
{
    public List<LeaderData> LeaderDatas = new();
}
