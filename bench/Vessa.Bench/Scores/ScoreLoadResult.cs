/*
 * Holds one run's measurements and formats them as a single line in the invariant culture; the
 * padding lines up successive runs, with 1,000,000 exactly filling its nine columns.
 */
using System.Globalization;

namespace Vessa.Bench.Scores;

/// <summary>One load run's figures.</summary>
public sealed record ScoreLoadResult(int Stored, double SeedSeconds, double PostsPerSecond, double P50Ms, double P99Ms, long Acknowledged, long StoredDuringRun, string Failures = "")
{
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Stored,9:N0} stored (seeded in {SeedSeconds:F1} s): {PostsPerSecond,7:F0} posts/s, p50 {P50Ms:F1} ms, p99 {P99Ms:F1} ms, acknowledged {Acknowledged}, stored {StoredDuringRun}{(Failures.Length > 0 ? ", not accepted: " + Failures : "")}");
}
