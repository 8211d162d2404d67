/*
 * Downloads the leaderboard in a coroutine and passes the parsed model to the leaderboard screen,
 * which rebuilds its rows from it.
 */
using System.Collections;

namespace FieldGoalKicking;

// The leaderboard download, each time the board is opened.
public partial class Mediator
{
    public IEnumerator DownlaodLeaderBoardData()
    {
        var address = Config.Instance?.ConfigModel?.fieldGoal?.endpoints?.leaderboard ?? "";
        var model = new LeaderBoardModel();
        var request = Host.Web.GetText(address);
        yield return request;
        try
        {
            if (!request.IsSuccess) throw new InvalidOperationException(request.Error ?? "The leaderboard request failed.");
            LeaderBoardReader.Fill(model, request.Text);
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
        }
        // Runs after a failure too, so rows from an earlier download do not linger.
        leaderBoardScreen?.SetLeaderBoardScreen?.Invoke(model);
    }
}
