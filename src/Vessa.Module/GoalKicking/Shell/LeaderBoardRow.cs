using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>The labels of one leaderboard row.</summary>
public class LeaderBoardRow : Behaviour
{
    public Text? Rank;
    public Text? UserName;
    public Text? Score;
}
