using System.Diagnostics;
using System.Globalization;
using Vessa.Testing;

namespace Vessa.Bench.Startup;

/// <summary>
/// The launcher's way into goal kicking, as a user has it: the built app in a private display, a tap on the
/// goal-kicking card a moment after the launcher shows, and the time from the end of the dispatch countdown to
/// the game's splash, taken from the app's log with its parts (scene build and first frame, configuration fetch,
/// pictures, the splash's own delay). Each run makes two visits: the first on a fresh profile, the second (after
/// the back key returns to the launcher) with the pictures cached and the server warm.
/// </summary>
public static class LauncherToSplash
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 2048;
    private const string PageView = "[NativeAnalytics] Calling ostAnalyticsStartPageView";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: launcher-splash APP [RUNS=5]   (APP: the built Vessa.Desktop executable)");
            return 2;
        }
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        using var display = DisplayServer.Start(out var reason);
        if (display is null)
        {
            Console.Error.WriteLine("launcher-splash needs a display: " + reason);
            return 1;
        }
        using var devices = FakeInputDevices.Open(display.Display);
        if (devices is null)
        {
            Console.Error.WriteLine("the display cannot take test events");
            return 1;
        }
        var visits = new List<Visit>[] { [], [] };
        for (var run = 1; run <= runs; run++)
        {
            var found = await OneRunAsync(args[0], display.Display, devices);
            for (var v = 0; v < found.Count && v < 2; v++)
            {
                visits[v].Add(found[v]);
                Console.WriteLine($"run {run} visit {v + 1}: {found[v]}");
            }
        }
        for (var v = 0; v < 2; v++)
        {
            if (visits[v].Count == 0) continue;
            Console.WriteLine($"median, visit {v + 1} ({(v == 0 ? "fresh profile" : "pictures cached, server warm")}), {visits[v].Count} runs: "
                + $"countdown end to splash {Median(visits[v], x => x.ToSplash):0} ms (target <= 1000 ms); "
                + $"build and first frame {Median(visits[v], x => x.Build):0}, configuration {Median(visits[v], x => x.Config):0}, "
                + $"pictures {Median(visits[v], x => x.Pictures):0}, splash delay {Median(visits[v], x => x.SplashDelay):0} ms");
        }
        return visits[0].Count == runs ? 0 : 1;
    }

    private static double Median(List<Visit> visits, Func<Visit, double> pick)
    {
        var sorted = visits.Select(pick).Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static async Task<List<Visit>> OneRunAsync(string app, string display, FakeInputDevices devices)
    {
        var folder = Directory.CreateTempSubdirectory("vessa-bench-launcher-").FullName;
        var data = Path.Combine(folder, "data");
        var start = new ProcessStartInfo(app) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", data }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["HOME"] = Path.Combine(folder, "home");
        start.Environment["DOTNET_CLI_HOME"] = Path.Combine(folder, "home");
        using var process = Process.Start(start)!;
        var launcherUp = new TaskCompletionSource();
        var pageViews = new[] { new TaskCompletionSource(), new TaskCompletionSource() };
        var moduleEnded = new TaskCompletionSource();
        var seen = 0;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.StartsWith("Launcher: first frame", StringComparison.Ordinal)) launcherUp.TrySetResult();
            if (e.Data == PageView && seen < 2) pageViews[seen++].TrySetResult();
            if (e.Data.StartsWith("Module run ended", StringComparison.Ordinal)) moduleEnded.TrySetResult();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await launcherUp.Task.WaitAsync(Patience);
            // A user's moment before the tap; the launcher warms the content server meanwhile.
            await Task.Delay(1500);
            TapGoalKicking(devices);
            await pageViews[0].Task.WaitAsync(Patience);
            await Task.Delay(1000);
            devices.Tap("Escape");
            if (await Task.WhenAny(moduleEnded.Task, Task.Delay(Patience)) == moduleEnded.Task)
            {
                await Task.Delay(1000);
                TapGoalKicking(devices);
                await Task.WhenAny(pageViews[1].Task, Task.Delay(Patience));
            }
        }
        catch (TimeoutException)
        {
            Console.Error.WriteLine("the app did not get that far; its log: " + Path.Combine(data, "vessa.log"));
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        return Visit.ReadAll(Path.Combine(data, "vessa.log"));
    }

    // The goal-kicking card, 140 × 470 design units from the top left of the 540 × 960 window the display centres.
    private static void TapGoalKicking(FakeInputDevices devices)
    {
        devices.MovePointer((ScreenWidth - 540) / 2 + 140, (ScreenHeight - 960) / 2 + 470);
        devices.Click();
    }

    /// <summary>One visit's times in milliseconds, from the log lines' time stamps.</summary>
    private sealed record Visit(double ToSplash, double Build, double Config, double Pictures, double SplashDelay)
    {
        public override string ToString() =>
            $"countdown end to splash {ToSplash:0} ms (build and first frame {Build:0}, configuration {Config:0}, pictures {Pictures:0}, splash delay {SplashDelay:0})";

        public static List<Visit> ReadAll(string log)
        {
            var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
            var visits = new List<Visit>();
            var at = 0;
            while (true)
            {
                // The countdown ends where the dispatcher loads the game; the splash shows with its page view.
                var end = Find(lines, ref at, "Loading after");
                var config = Find(lines, ref at, "Getting Config");
                var answer = Find(lines, ref at, "WWW Ok!");
                var pictures = Find(lines, ref at, "Downloaded All Images");
                var splash = Find(lines, ref at, PageView);
                if (splash is null) return visits;
                visits.Add(new Visit(Ms(end, splash), Ms(end, config), Ms(config, answer), Ms(answer, pictures), Ms(pictures, splash)));
            }
        }

        private static DateTime? Find(string[] lines, ref int at, string text)
        {
            for (; at < lines.Length; at++)
            {
                var line = lines[at];
                var space = line.IndexOf(' ');
                if (space < 0 || !line.AsSpan(space + 1).StartsWith(text, StringComparison.Ordinal)) continue;
                if (!DateTime.TryParse(line[..space], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var time)) continue;
                at++;
                return time;
            }
            return null;
        }

        private static double Ms(DateTime? from, DateTime? to) =>
            from is { } a && to is { } b ? (b - a).TotalMilliseconds : double.NaN;
    }
}
