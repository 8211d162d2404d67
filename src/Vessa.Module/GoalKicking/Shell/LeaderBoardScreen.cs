using System.Globalization;
using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>The ranked rows of the last leaderboard download, under a scrolling row container.</summary>
public class LeaderBoardScreen : GameScreen
{
    public Action? Back;
    public Action<LeaderBoardModel>? SetLeaderBoardScreen;
    public List<LeaderData> leaderDatas = new();
    /// <summary>Builds one row; the row's object carries a <see cref="LeaderBoardRow"/>.</summary>
    public Prefab? leaderBoardRow;
    public Transform? leaderBoardRowParent;

    protected override void Start()
    {
        leaderDatas = new List<LeaderData>();
        SetLeaderBoardScreen += OnSetLeaderBoardScreen;
    }

    public void OnClickBack() => Back?.Invoke();

    private void OnSetLeaderBoardScreen(LeaderBoardModel model)
    {
        leaderDatas = model.LeaderDatas;
        if (leaderBoardRowParent is null) return;
        foreach (var child in leaderBoardRowParent.Children.ToArray())
        {
            // Detached at once so the new rows are laid out alone in this frame; destroyed at the frame's end.
            child.SetParent(null, worldPositionStays: false);
            Host.Destroy(child.SceneObject);
        }
        if (leaderBoardRow is null) return;
        foreach (var data in leaderDatas)
            AddRow(data, leaderBoardRowParent);
    }

    private void AddRow(LeaderData data, Transform parent)
    {
        var row = leaderBoardRow!.Instantiate(Host, parent).GetComponent<LeaderBoardRow>();
        if (row is null) return;
        if (row.Rank is not null) row.Rank.Value = data.Rank.ToString(CultureInfo.InvariantCulture) + ". ";
        if (row.UserName is not null) row.UserName.Value = data.Name;
        if (row.Score is not null) row.Score.Value = data.Score.ToString(CultureInfo.InvariantCulture);
    }
}
