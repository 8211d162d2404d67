/*
 * Runs one set of behavioural tests against whatever store a subclass opens. Each test takes its
 * stores from OpenStore, feeds them submissions built by Post, and checks what TryAdd, Top,
 * RankOf, Count and the nickname calls give back. TryAdd answers with the rank at the moment of
 * storing, or null when the session id is already stored. Tests that call OpenStore twice need
 * both instances to see the same data, so a subclass must fix its database once per test object.
 */
using Vessa.ContentServer.Scores;
using Vessa.Tests.Shared;

namespace Vessa.ContentServer.Tests.Stores;

/// <summary>What every score store must do, run once per store: the same ranks and order, one entry per session id even
/// under concurrent replays through two service instances, nothing lost across a restart.</summary>
public abstract class ScoreStoreContract : IDisposable
{
    private static readonly DateTimeOffset Received = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A store instance on this test's database; each call is another service instance on the same data.</summary>
    protected abstract IScoreStore OpenStore();

    /// <summary>
    /// A subclass that owns a database overrides this to remove it; xUnit disposes the test object
    /// after each test.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>
    /// Each call draws a new session id, so two posts with equal name and score are still separate
    /// entries; a replay must reuse the same object or copy it using "with".
    /// </summary>
    private static ScoreSubmission Post(int score, string name = "Fan") =>
        new(name, name.ToLowerInvariant() + "@example.org", Guid.NewGuid().ToString(), score.ToString(System.Globalization.CultureInfo.InvariantCulture), score);

    [StoreFact]
    public void Ranks_CountBetterScores_AndEqualScoresStoredEarlier()
    {
        var store = OpenStore();
        // (score, rank when stored)
        var posts = new[] { (9, 1), (30, 1), (0, 3), (30, 2), (9, 4), (12, 3) };
        var ranks = new List<int?>();
        // ranks.Count is read before Add runs, so the names go from Fan0 to Fan5 in storing order.
        foreach (var (score, _) in posts)
            ranks.Add(store.TryAdd(Post(score, "Fan" + ranks.Count), 0, Received));

        // These are ranks when stored: the second 9 comes fourth, behind 30, 30 and the first 9,
        // although the later 12 pushes it to fifth.
        Assert.Equal(posts.Select(p => (int?)p.Item2), ranks);
        var top = store.Top(10);
        Assert.Equal([30, 30, 12, 9, 9, 0], top.Select(s => s.Score));
        Assert.Equal(["Fan1", "Fan3", "Fan5", "Fan0", "Fan4", "Fan2"], top.Select(s => s.UserName));
        Assert.Equal(Enumerable.Range(1, 6).Select(i => (int?)i), top.Select(s => store.RankOf(s.SessionId)));
        Assert.Equal(6, store.Count());
        Assert.Null(store.RankOf(Guid.NewGuid().ToString()));
    }

    [StoreFact]
    public void AReplayedSession_IsRefused_AndChangesNothing()
    {
        var store = OpenStore();
        var post = Post(21);
        Assert.Equal(1, store.TryAdd(post, 0, Received));
        Assert.Null(store.TryAdd(post, 0, Received));
        Assert.Null(store.TryAdd(post with { UserName = "Other" }, 0, Received));

        Assert.Equal(1, store.Count());
        Assert.Equal(1, store.TryAdd(Post(24), 0, Received));
        // 24 and the first 21 are ahead, giving 3; a replay stored by mistake would push this to 4
        // or more.
        Assert.Equal(3, store.TryAdd(Post(21), 0, Received));
    }

    [StoreFact]
    public void ConcurrentPostsThroughTwoInstances_LoseNothing_AndDoubleNothing()
    {
        var instances = new[] { OpenStore(), OpenStore() };
        // Only seven different scores (0 to 18) for 120 posts, so ties are plentiful and their
        // order is tested too.
        var posts = Enumerable.Range(0, 120).Select(i => Post(3 * (i % 7), "Fan" + i)).ToArray();
        var accepted = 0;
        // Every post is sent twice, once to each instance, at the same time.
        Parallel.For(0, posts.Length * 2, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            if (instances[i % 2].TryAdd(posts[i / 2], 0, Received) is not null)
                Interlocked.Increment(ref accepted);
        });

        Assert.Equal(posts.Length, accepted);
        Assert.Equal(posts.Length, instances[0].Count());
        // Asking for ten more than were posted lets doubled entries show up.
        var top = instances[1].Top(posts.Length + 10);
        Assert.Equal(posts.Select(p => p.SessionId).Order(), top.Select(s => s.SessionId).Order());
        Assert.Equal(Enumerable.Range(1, posts.Length).Select(i => (int?)i), top.Select(s => instances[0].RankOf(s.SessionId)));
    }

    [StoreFact]
    public void Scores_AndNicknames_SurviveARestart()
    {
        var first = OpenStore();
        var post = Post(15, "Keeper");
        first.TryAdd(post, 1_700_000_000, Received);
        first.SetNickname("digest", "Old", Received);
        first.SetNickname("digest", "Keeper", Received);
        (first as IDisposable)?.Dispose();

        var second = OpenStore();
        var stored = Assert.Single(second.Top(5));
        Assert.Equal(new StoredScore("Keeper", post.SessionId, 15, Received), stored);
        Assert.Equal("Keeper", second.GetNickname("digest"));
        Assert.Null(second.GetNickname("other"));
        // The equal 15 from before the restart still counts as stored earlier.
        Assert.Equal(2, second.TryAdd(Post(15), 0, Received));
    }

    [StoreFact]
    public void TextThatLooksLikeSql_IsStoredAsSent()
    {
        var store = OpenStore();
        const string name = "Robert'); DROP TABLE scores;-- Łukasz 日本";
        store.TryAdd(Post(3) with { UserName = name }, 0, Received);
        store.SetNickname("x' OR '1'='1", name, Received);

        Assert.Equal(name, Assert.Single(store.Top(5)).UserName);
        Assert.Equal(name, store.GetNickname("x' OR '1'='1"));
        // If the key above were pasted into the query, its OR clause would match every row and
        // this would find a nickname.
        Assert.Null(store.GetNickname("anything"));
    }
}
