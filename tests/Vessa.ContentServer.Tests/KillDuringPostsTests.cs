/*
 * Posts scores to a separate server process from 32 concurrent clients, kills it once 300 posts
 * are acknowledged, and then reads its score store directly from the data folder. The clients
 * share a bag of acknowledged session ids, a stop token, and a completion source that signals the
 * main flow to kill the server.
 */
using System.Collections.Concurrent;
using System.Net;
using Vessa.ContentServer.Scores;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests;

/// <summary>The stand-alone server killed outright while posts are being written: every post it acknowledged is in the
/// score file afterwards, once.</summary>
public sealed class KillDuringPostsTests
{
    [Fact]
    public async Task EveryAcknowledgedPost_IsStored_AfterTheServerIsKilledMidBurst()
    {
        var folder = RunningServer.NewFolder();
        // Port 0 lets the system choose a free port; the address actually in use comes back
        // through the out parameter.
        using var server = StandaloneServer.Start(["--port", "0", "--data", folder],
            new Dictionary<string, string> { [ContentServerSettings.SecretVariable] = RunningServer.Secret }, out var address);
        try
        {
            var acknowledged = new ConcurrentBag<string>();
            using var client = new HttpClient { BaseAddress = new Uri(address + "/"), Timeout = TimeSpan.FromSeconds(30) };
            using var stop = new CancellationTokenSource();
            // Running continuations asynchronously keeps the kill from executing inside the client
            // that completes this. Several clients can reach the count, hence TrySetResult.
            var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

            var clients = Enumerable.Range(0, 32).Select(async worker =>
            {
                while (!stop.IsCancellationRequested)
                {
                    var post = SignedScorePost.Fresh(3 * (worker % 7), "Fan" + worker);
                    try
                    {
                        using var response = await client.SendAsync(post.ToRequest(), stop.Token);
                        // An id counts only once its OK has arrived. A post may be stored without
                        // its answer getting through, so the check below goes one way:
                        // acknowledged ids must be stored, not the reverse.
                        if (response.StatusCode == HttpStatusCode.OK)
                            acknowledged.Add(post.SessionId);
                        if (acknowledged.Count >= 300)
                            enough.TrySetResult();
                    }
                    catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException)
                    {
                        return; // the server is gone
                    }
                }
            }).ToArray();
            // If all clients stop early the wait ends too, and the next line fails instead of
            // hanging.
            await Task.WhenAny(enough.Task, Task.WhenAll(clients));
            Assert.True(enough.Task.IsCompleted, "the clients stopped before 300 posts were acknowledged");
            // Outright, as kill -9: posts are still arriving and being written.
            server.Kill();
            await server.WaitForExitAsync();
            await stop.CancelAsync();
            // After this the bag no longer grows, so the comparison sees its final content.
            await Task.WhenAll(clients);

            await using var store = new SqliteScoreStore(folder);
            var stored = store.Top(100_000).Select(s => s.SessionId).ToHashSet();
            Assert.All(acknowledged, id => Assert.Contains(id, stored));
            // The set drops repeated ids, so equal counts mean that no session was stored twice.
            Assert.Equal(stored.Count, (int)store.Count());
        }
        finally
        {
            // An assertion may fail before the kill, and the process must not outlive the test.
            if (!server.HasExited) server.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }
}
