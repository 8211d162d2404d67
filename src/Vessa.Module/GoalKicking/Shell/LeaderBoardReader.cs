using Vessa.Module.Core.Content;

namespace FieldGoalKicking;

/// <summary>Turns the first score table of a leaderboard document into ranked rows.</summary>
public static class LeaderBoardReader
{
    /// <summary>
    /// Adds a row to <paramref name="model"/> for every named entry of the first table, ranked by its place in the
    /// document. Throws when the text is not a leaderboard document; rows added before the fault stay.
    /// </summary>
    public static void Fill(LeaderBoardModel model, string? body)
    {
        if (string.IsNullOrEmpty(body))
            throw new FormatException("The leaderboard answer has no body.");
        var data = JsonRecordReader.Read<LeaderBoardData>(body);
        if (data.scores.Count == 0)
            throw new FormatException("The leaderboard document has no score table.");
        var users = data.scores[0].users;
        for (var i = 0; i < users.Count; i++)
        {
            var user = users[i];
            // An unnamed entry keeps its place: the next one is still ranked by its own position.
            if (user is null || string.IsNullOrEmpty(user.userName)) continue;
            if (user.score is null)
                throw new FormatException($"The leaderboard entry at rank {i + 1} has no score.");
            model.LeaderDatas.Add(new LeaderData { Rank = i + 1, Name = user.userName, Score = user.score.score });
        }
    }
}
