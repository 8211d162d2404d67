/*
 * Sends signed scores to a running server and checks what it accepts, refuses and stores, often by
 * reading the public board back through Leaderboard. SignedScorePost.Fresh gives a valid post,
 * which a test sends as it is, repeats, or spoils through the Tampered table. Each test has its
 * own data folder, so the store starts empty; the restart test hands one folder to two servers in
 * turn.
 */
using System.Net;
using System.Text.Json;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests;

public sealed class ScoreServiceTests
{
    [Fact]
    public async Task SignedPosts_AreAccepted_AndRankedBestFirst()
    {
        await using var server = await RunningServer.StartAsync();
        // Ben and Dee tie at 30, so the order below also fixes that the earlier post ranks first;
        // Cai's 0 shows that a game without a goal is still listed.
        foreach (var (name, score) in new[] { ("Ana", 9), ("Ben", 30), ("Cai", 0), ("Dee", 30) })
        {
            using var response = await server.Client.SendAsync(SignedScorePost.Fresh(score, name).ToRequest());
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            Assert.True(answer.RootElement.GetProperty("accepted").GetBoolean());
        }

        var board = await Leaderboard(server);
        Assert.Equal(["Ben", "Dee", "Ana", "Cai"], board.Select(u => u.Name));
        Assert.Equal([30, 30, 9, 0], board.Select(u => u.Score));
    }

    [Fact]
    public async Task ANameWithQuotesAndLettersBeyondAscii_IsSignedWithQuestionMarks_AndStoredAsSent()
    {
        await using var server = await RunningServer.StartAsync();
        // The quotes and backslash need JSON escaping, and the emoji is a surrogate pair in
        // UTF-16. The whole string must come back, so a name stored with question marks would fail
        // here.
        const string name = "Zoë \"the boot\" \\ 🏉";
        using var response = await server.Client.SendAsync(SignedScorePost.Fresh(12, name, "zoë@example.org").ToRequest());

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(name, Assert.Single(await Leaderboard(server)).Name);
    }

    /// <summary>
    /// Each entry turns a valid post into a request with one fault, under the name the rows below
    /// use. Passing p.Signature keeps the unchanged post's signature, which no longer fits the
    /// altered field; the faulty scores without it are signed for their new value and so reach the
    /// score rules. The Replace calls need their exact text in the body: without a match the post
    /// would stay valid.
    /// </summary>
    private static readonly Dictionary<string, Func<SignedScorePost, HttpRequestMessage>> Tampered = new()
    {
        ["changed score"] = p => (p with { Score = "60" }).ToRequest(signature: p.Signature),
        ["changed name"] = p => (p with { UserName = "Someone else" }).ToRequest(signature: p.Signature),
        ["wrong secret"] = p => (p with { Secret = "X".PadRight(40, 'y') }).ToRequest(),
        ["bad signature"] = p => p.ToRequest(signature: new string('0', 128)),
        ["stale ts"] = p => (p with { Ts = p.Ts - 3600 }).ToRequest(),
        ["ts in the future"] = p => (p with { Ts = p.Ts + 3600 }).ToRequest(),
        ["not a multiple of 3"] = p => (p with { Score = "10" }).ToRequest(),
        ["beyond one game"] = p => (p with { Score = "999" }).ToRequest(),
        ["negative score"] = p => (p with { Score = "-3" }).ToRequest(),
        ["score as a number"] = p => p.ToRequest(body: p.Body.Replace($"\"score\":\"{p.Score}\"", $"\"score\":{p.Score}")),
        ["not JSON"] = p => p.ToRequest(body: "{\"user\": "),
        ["missing sessionId"] = p => p.ToRequest(body: p.Body.Replace("\"sessionId\"", "\"session\"")),
        ["name of blanks"] = p => (p with { UserName = "   " }).ToRequest(),
        ["name of zero-width spaces"] = p => (p with { UserName = "\u200B\u200B\u200B" }).ToRequest(),
        ["name of format characters"] = p => (p with { UserName = "\u200E\u2060\uFEFF\u00AD\U000E0041" }).ToRequest(),
        ["name of fillers"] = p => (p with { UserName = "\u3164\u2800\uFE0F \u115F" }).ToRequest(),
        ["sessionId not a GUID"] = p => (p with { SessionId = "1234" }).ToRequest(),
        ["other target"] = p => p.ToRequest(body: p.Body.Replace("FieldGoal", "Penalty")),
        ["no signature"] = p => new HttpRequestMessage(HttpMethod.Post, $"api/score?ts={p.Ts}") { Content = p.ToRequest().Content },
        ["plain text body"] = p => new HttpRequestMessage(HttpMethod.Post, p.Query()) { Content = new StringContent(p.Body) },
        ["huge body"] = p => p.ToRequest(body: p.Body.Replace("Kicker", new string('k', 10_000))),
    };

    /// <summary>
    /// 403 is for a signature or time that does not hold, 422 for a well-formed score no game can
    /// give, 400 for a malformed post. 999 is 3 × 333, so only the limit can refuse it, while 10 is
    /// below accepted scores and fails only as no multiple of 3.
    /// </summary>
    [Theory]
    [InlineData("changed score", 403)]
    [InlineData("changed name", 403)]
    [InlineData("wrong secret", 403)]
    [InlineData("bad signature", 403)]
    [InlineData("stale ts", 403)]
    [InlineData("ts in the future", 403)]
    [InlineData("not a multiple of 3", 422)]
    [InlineData("beyond one game", 422)]
    [InlineData("negative score", 400)]
    [InlineData("score as a number", 400)]
    [InlineData("not JSON", 400)]
    [InlineData("missing sessionId", 400)]
    [InlineData("name of blanks", 400)]
    [InlineData("name of zero-width spaces", 400)]
    [InlineData("name of format characters", 400)]
    [InlineData("name of fillers", 400)]
    [InlineData("sessionId not a GUID", 400)]
    [InlineData("other target", 400)]
    [InlineData("no signature", 400)]
    [InlineData("plain text body", 415)]
    [InlineData("huge body", 413)]
    public async Task FaultyPosts_AreRefusedWithAReason_AndStoreNothing(string fault, int expected)
    {
        await using var server = await RunningServer.StartAsync();
        using var response = await server.Client.SendAsync(Tampered[fault](SignedScorePost.Fresh(21)));

        Assert.Equal(expected, (int)response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.False(answer.RootElement.GetProperty("accepted").GetBoolean());
        Assert.False(string.IsNullOrEmpty(answer.RootElement.GetProperty("reason").GetString()));
        // Checked in the store as well as on the board, so an entry stored but not published would
        // show.
        Assert.Equal(0, server.Host.Scores.Count());
        Assert.Empty(await Leaderboard(server));
    }

    [Fact]
    public async Task AReplayedPost_IsRefused_AndTheFirstCopyStaysTheOnlyEntry()
    {
        await using var server = await RunningServer.StartAsync();
        // Sent twice, it carries the same sessionId both times; only the HTTP message is new.
        var post = SignedScorePost.Fresh(15);
        using var first = await server.Client.SendAsync(post.ToRequest());
        using var replay = await server.Client.SendAsync(post.ToRequest());

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, replay.StatusCode);
        Assert.Equal(1, server.Host.Scores.Count());
    }

    [Fact]
    public async Task TheHighestReachableScore_IsAccepted_AndOneGoalMoreIsNot()
    {
        await using var server = await RunningServer.StartAsync(configure: s => { s.GameSeconds = 30; s.MinSecondsPerKick = 1.5; });
        var maximum = Scores.ScoreLimit.Maximum(30, 1.5);
        using var atLimit = await server.Client.SendAsync(SignedScorePost.Fresh(maximum).ToRequest());
        using var beyond = await server.Client.SendAsync(SignedScorePost.Fresh(maximum + 3).ToRequest());

        // 63 is 21 goals of 3 points: 30 s hold 20 gaps of 1.5 s, and 21 kicks can stand around 20
        // gaps. One goal more makes 66.
        Assert.Equal(63, maximum);
        Assert.Equal(HttpStatusCode.OK, atLimit.StatusCode);
        Assert.Equal((HttpStatusCode)422, beyond.StatusCode);
    }

    [Fact]
    public async Task Scores_SurviveARestart_OnTheSameDataFolder()
    {
        var folder = RunningServer.NewFolder();
        try
        {
            // Stopping the first server here means the second can know the score only from the
            // folder, which outlives its server because the test passed it in.
            await using (var first = await RunningServer.StartAsync(folder))
            {
                using var response = await first.Client.SendAsync(SignedScorePost.Fresh(27, "Early").ToRequest());
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }
            // Disposed on leaving the try block, so before the finally deletes the folder it uses.
            await using var second = await RunningServer.StartAsync(folder);
            Assert.Equal("Early", Assert.Single(await Leaderboard(second)).Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task TheLeaderboard_NeverPublishesEmailAddresses()
    {
        await using var server = await RunningServer.StartAsync();
        await server.Client.SendAsync(SignedScorePost.Fresh(6, "Private", "private@example.org").ToRequest());
        var text = await server.Client.GetStringAsync("api/leaderboard");
        Assert.DoesNotContain("private@example.org", text);
    }

    /// <summary>
    /// Gives the first table's names and scores in the order served, so callers can check the
    /// ranking. That table must be there even when no score is stored, since indexing an empty
    /// array throws; the points sit one level deeper, at score.score.
    /// </summary>
    internal static async Task<List<(string Name, int Score)>> Leaderboard(RunningServer server)
    {
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("api/leaderboard"));
        var table = json.RootElement.GetProperty("scores")[0];
        return table.GetProperty("users").EnumerateArray()
            .Select(u => (u.GetProperty("userName").GetString()!, u.GetProperty("score").GetProperty("score").GetInt32()))
            .ToList();
    }
}
