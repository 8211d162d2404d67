using Vessa.ContentServer.Scores;

namespace Vessa.Tests.Shared;

/// <summary>The score store's calls awaited in place, for test steps and conditions that are not async themselves (a
/// frame loop's "until" condition). Run on the thread pool, so no test's synchronisation context is waited on.</summary>
internal static class ScoreStoreCalls
{
    public static long Count(this IScoreStore store) => Wait(() => store.CountAsync());

    public static IReadOnlyList<StoredScore> Top(this IScoreStore store, int count) => Wait(() => store.TopAsync(count));

    public static int? RankOf(this IScoreStore store, string sessionId) => Wait(() => store.RankOfAsync(sessionId));

    public static int? TryAdd(this IScoreStore store, ScoreSubmission submission, long ts, DateTimeOffset receivedUtc) =>
        Wait(() => store.TryAddAsync(submission, ts, receivedUtc));

    public static void SetNickname(this IScoreStore store, string ticketDigest, string nickname, DateTimeOffset updatedUtc) =>
        Wait(async () =>
        {
            await store.SetNicknameAsync(ticketDigest, nickname, updatedUtc);
            return true;
        });

    public static string? GetNickname(this IScoreStore store, string ticketDigest) => Wait(() => store.GetNicknameAsync(ticketDigest));

#pragma warning disable RS0030 // the table-driven store tests call synchronously; the call runs on the thread pool
    private static T Wait<T>(Func<Task<T>> call) => Task.Run(call).GetAwaiter().GetResult();
#pragma warning restore RS0030
}
