/*
 * Checks how LeaderBoardReader.Fill turns the leaderboard service's JSON into ranked rows. Entry
 * and Document assemble the JSON text, and each test passes it to Fill with a fresh model and then
 * reads LeaderDatas, also after a failure.
 */
using FieldGoalKicking;

namespace Vessa.Module.Tests.GoalKicking.Shell;

public class LeaderBoardReaderTests
{
    /// <summary>
    /// A null name leaves the userName property out, while an empty one writes it with no text, so
    /// both kinds of unnamed entry can be tested. Names are not escaped and must not contain quotes
    /// or backslashes.
    /// </summary>
    private static string Entry(string? name, int score) =>
        (name is null ? "{" : $"{{\"userName\":\"{name}\",") + $"\"sessionID\":\"s\",\"score\":{{\"targetName\":\"FieldGoal\",\"score\":{score}}}}}";

    private static string Document(params string[][] tables) =>
        "{\"scores\":[" + string.Join(",", tables.Select(users => "{\"targetName\":\"FieldGoal\",\"users\":[" + string.Join(",", users) + "]}")) + "]}";

    [Fact]
    public void Fill_SkipsUnnamedEntries_AndKeepsEveryoneElsesRank()
    {
        var model = new LeaderBoardModel();
        LeaderBoardReader.Fill(model, Document([Entry("A", 30), Entry("", 27), Entry(null, 24), Entry("C", 21)]));

        // Rank is the position in the document, counted before unnamed entries are dropped: C is
        // fourth and stays 4 although it is the second row.
        Assert.Equal([(1, "A", 30), (4, "C", 21)], model.LeaderDatas.Select(r => (r.Rank, r.Name, r.Score)));
    }

    [Fact]
    public void Fill_ReadsOnlyTheFirstTable_InDocumentOrder()
    {
        var model = new LeaderBoardModel();
        LeaderBoardReader.Fill(model, Document([Entry("Low", 3), Entry("High", 99)], [Entry("Other", 60)]));

        Assert.Equal(["Low", "High"], model.LeaderDatas.Select(r => r.Name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<html>502</html>")]
    [InlineData("[1,2]")]
    [InlineData("{\"scores\":[]}")]
    [InlineData("{}")]
    public void Fill_Throws_WhenTheTextIsNoLeaderboard(string? body)
    {
        var model = new LeaderBoardModel();
        Assert.ThrowsAny<Exception>(() => LeaderBoardReader.Fill(model, body));
        Assert.Empty(model.LeaderDatas);
    }

    [Fact]
    public void Fill_GivesAnEmptyBoard_ForATableWithoutUsers()
    {
        var model = new LeaderBoardModel();
        // The empty array becomes one table with an empty users list, which is a valid empty
        // board. That differs from an empty scores list, for which Fill throws.
        LeaderBoardReader.Fill(model, Document(Array.Empty<string>()));
        Assert.Empty(model.LeaderDatas);
    }
}
