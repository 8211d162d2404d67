/*
 * Holds the SQLite file's write lock from a second connection and runs out the server's time limit
 * with ManualClock, so 10 s pass at once; LogLines then shows how the outage was logged. The other
 * test keeps the real clock and sends many posts together to check storing, replays and ranks.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests;

/// <summary>A score database that does not answer: the request ends at the time limit with 503, the reason and a
/// Retry-After, the outage is logged once with its count, and a post that was given up is never stored later.</summary>
public sealed class ScoreDatabaseOutageTests
{
    [Fact]
    public async Task AScoreFileLockedByAnotherWriter_Answers503AtTheTimeLimit_AndTheOutageIsLoggedOnce()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var log = new LogLines();
        await using var server = await RunningServer.StartAsync(configure: s => { s.Clock = clock; s.LoggerProvider = log; });
        // Declared after the server, so it is disposed first; without pooling that closes the file
        // before the server deletes its folder.
        await using var holder = new SqliteConnection($"Data Source={Path.Combine(server.DataFolder, Scores.SqliteScoreStore.FileName)};Pooling=False");
        holder.Open();
        // Takes the write lock at once, before any write, and keeps it until the ROLLBACK.
        Execute(holder, "BEGIN IMMEDIATE");

        for (var waiting = 1; waiting <= 2; waiting++)
        {
            var answer = server.Client.SendAsync(SignedScorePost.Fresh(9).ToRequest());
            // The request's timer must exist before the clock moves: one made later would count
            // its 10 s from the new time and not fire. The count runs on over both passes, so it
            // is 1, then 2.
            await clock.TimersCreatedAsync(waiting);
            clock.Advance(TimeSpan.FromSeconds(10));
            using var refused = await answer;

            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(5), refused.Headers.RetryAfter?.Delta);
            using var body = JsonDocument.Parse(await refused.Content.ReadAsStringAsync());
            Assert.Equal("the score database did not answer within 10 s", body.RootElement.GetProperty("reason").GetString());
        }
        using (var document = await server.Client.GetAsync("config/fieldgoal.json"))
            Assert.Equal(HttpStatusCode.OK, document.StatusCode);
        Execute(holder, "ROLLBACK");
        using var accepted = await server.Client.SendAsync(SignedScorePost.Fresh(12, "After").ToRequest());

        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
        // Single also proves that neither refused post of 9 points was stored once the lock was
        // gone.
        Assert.Equal("After", Assert.Single(server.Host.Scores.Top(10)).UserName);
        Assert.Single(log.Containing("Score database unavailable"));
        Assert.Contains("2 requests were answered 503", Assert.Single(log.Containing("Score database available again")));
    }

    [Fact]
    public async Task ConcurrentPosts_AreAllStoredOnce_WithTheRanksOfTheirOrder()
    {
        await using var server = await RunningServer.StartAsync();
        var posts = Enumerable.Range(0, 96).Select(i => SignedScorePost.Fresh(3 * (i % 4), "Fan" + i)).ToArray();
        // 96 posts and 16 repeats make 112 requests, started without waiting for each other; each
        // ToRequest call builds a new message, as HttpClient refuses to send one twice.
        var answers = await Task.WhenAll(posts.Concat(posts.Take(16)).Select(async p =>
        {
            using var response = await server.Client.SendAsync(p.ToRequest());
            return response.StatusCode;
        }));

        Assert.Equal(posts.Length, answers.Count(a => a == HttpStatusCode.OK));
        Assert.Equal(16, answers.Count(a => a == HttpStatusCode.Conflict));
        var top = server.Host.Scores.Top(200);
        Assert.Equal(posts.Select(p => p.SessionId).Order(), top.Select(s => s.SessionId).Order());
        // The scores are only 0, 3, 6 and 9, with 24 posts each, yet the ranks must run from 1 to
        // 96 with none shared.
        Assert.Equal(Enumerable.Range(1, posts.Length).Select(i => (int?)i), top.Select(s => server.Host.Scores.RankOf(s.SessionId)));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
