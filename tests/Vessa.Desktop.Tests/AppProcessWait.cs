using System.Diagnostics;

namespace Vessa.Desktop.Tests;

/// <summary>
/// Waits for app processes a test started. The bound is long enough for a machine busy with other test processes: it
/// stops a hung app, it is not a claim about speed. A hung app is killed, so it outlives no test.
/// </summary>
internal static class AppProcessWait
{
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(10);

    public static async Task ForExitAsync(params Process[] processes)
    {
        using var timeout = new CancellationTokenSource(Bound);
        try
        {
            await Task.WhenAll(processes.Select(p => p.WaitForExitAsync(timeout.Token)));
        }
        catch (OperationCanceledException)
        {
            foreach (var process in processes)
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
            }
            throw new TimeoutException($"the app did not end within {Bound.TotalMinutes:0} minutes");
        }
    }
}
