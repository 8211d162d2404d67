/*
 * Checks the desktop services reached through the host's Platform: opening addresses, toasts, the
 * clipboard and the analytics file. Each test case builds its own EngineFixture, calls a service,
 * then compares the returned value or the service's state with what Host.Memory holds of the log.
 * Time passes only through Frame and Frames, whose last argument is the seconds per frame.
 * Failures are provoked with a throwing clipboard and a blocked file path, and must end in a log
 * line and not in an exception.
 */
using System.Text.Json;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Platform;

public class DesktopServicesTests
{
    /// <summary>
    /// Acceptance goes by scheme: http, https and mailto pass, while other schemes, bare words,
    /// option-like text and the empty string are refused. The fixture's opener is a recorder, so no
    /// real program starts.
    /// </summary>
    [Theory]
    [InlineData("https://club.example/tour", true)]
    [InlineData("http://club.example/", true)]
    [InlineData("mailto:fans@club.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("xdg-open", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OpenUrl_HandsOnlyWebAndMailAddressesToTheOpener(string address, bool opened)
    {
        using var f = new EngineFixture();
        var recorder = (RecordingUrlOpener)f.Host.Platform.Urls.Opener;

        Assert.Equal(opened, f.Host.Platform.OpenUrl(address));

        // A refusal must show on both sides, with nothing recorded and a line in the log. An
        // accepted address must leave no refusal line.
        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
        Assert.Equal(!opened, f.Host.Memory.Contains("Refused to open address"));
    }

    [Fact]
    public void Toast_ShowsForItsDuration_OnUnscaledTime_AndIsLogged()
    {
        using var f = new EngineFixture();
        // Scaled time stands still at 0, so a toast that counted scaled time would never expire
        // here.
        f.Host.Time.TimeScale = 0f;

        f.Host.Platform.Toast.Show("Share text is copied to clipboard", 0.5f);
        // Four frames of 0.1 s leave the 0.5 s toast showing at 0.4 s, and the fifth brings it to
        // its end.
        f.Frames(4, 0.1);
        Assert.Equal("Share text is copied to clipboard", f.Host.Platform.Toast.Current?.Text);
        f.Frame(0.1);

        Assert.Null(f.Host.Platform.Toast.Current);
        Assert.True(f.Host.Memory.Contains("Toast: Share text is copied to clipboard"));
    }

    /// <summary>
    /// A toast arriving 0 or 0.5 s after the first is joined to it on a new line. After 1.5 s the
    /// new text stands alone.
    /// </summary>
    [Theory]
    [InlineData(0.0, "Picture saved to /home/fan/Pictures/Vessa/Share.png\nShare text is copied to clipboard")]
    [InlineData(0.5, "Picture saved to /home/fan/Pictures/Vessa/Share.png\nShare text is copied to clipboard")]
    [InlineData(1.5, "Share text is copied to clipboard")]
    public void ToastSoonAfterAnother_ShowsBesideIt_ALaterOneReplacesIt(double after, string shown)
    {
        using var f = new EngineFixture();
        var toast = f.Host.Platform.Toast;
        toast.Show("Picture saved to /home/fan/Pictures/Vessa/Share.png");
        f.Frame(0.0);
        // Rounding guards the frame count against a quotient that falls just under a whole number,
        // which the cast would cut down by one.
        if (after > 0) f.Frames((int)Math.Round(after / 0.1), 0.1);

        toast.Show("Share text is copied to clipboard");

        Assert.Equal(shown, toast.Current?.Text);
        // The joined toast gets the full short duration again, counted from the second call, while
        // the history keeps the second text on its own.
        Assert.Equal(ToastService.ShortSeconds, toast.Current!.Remaining, 0.001f);
        Assert.Equal("Share text is copied to clipboard", toast.History[^1].Text);
    }

    [Fact]
    public void Clipboard_HandsTextToTheBackend_AndKeepsItWhenTheBackendFails()
    {
        using var f = new EngineFixture();
        var clipboard = f.Host.Platform.Clipboard;
        clipboard.SetText("#GoTeam");
        Assert.Equal("#GoTeam", clipboard.GetText());

        clipboard.Backend = new FailingClipboard();
        clipboard.SetText("#Again");

        Assert.Equal("#Again", clipboard.GetText());
        Assert.True(f.Host.Memory.Contains("Clipboard: could not set the text"));
    }

    [Fact]
    public void AnalyticsEvents_AreAppendedAsOneJsonLineEach()
    {
        using var f = new EngineFixture();
        var analytics = f.Host.Platform.Analytics;

        Assert.True(analytics.CustomEvent("DWELL_TIME", new Dictionary<string, object?> { ["Test"] = 30.5f }));
        // These values have no plain JSON counterpart or need escaping: the enum is expected by
        // name, NaN as the text "NaN" and null as a JSON null.
        Assert.True(analytics.CustomEvent("MARKER_DATA", new Dictionary<string, object?>
        {
            ["game-1"] = DayOfWeek.Friday, ["line\n\"quoted\""] = "x", ["none"] = null, ["nan"] = float.NaN, ["count"] = 3,
        }));

        var lines = File.ReadAllLines(analytics.FilePath);
        // The line break inside a key must be written escaped, or the second event would spread
        // over more than one line and break this count.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("DWELL_TIME", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("Test", first.RootElement.GetProperty("scene").GetString());
        Assert.Equal(30.5, first.RootElement.GetProperty("parameters").GetProperty("Test").GetDouble());
        using var second = JsonDocument.Parse(lines[1]);
        var p = second.RootElement.GetProperty("parameters");
        Assert.Equal("Friday", p.GetProperty("game-1").GetString());
        Assert.Equal("x", p.GetProperty("line\n\"quoted\"").GetString());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("none").ValueKind);
        Assert.Equal("NaN", p.GetProperty("nan").GetString());
        Assert.Equal(3, p.GetProperty("count").GetInt32());
        Assert.Equal(2, analytics.Events.Count);
    }

    [Fact]
    public void AnalyticsThatCannotWrite_ReturnsFalse_WithoutThrowing()
    {
        var data = TempFolder.Create();
        using var f = new EngineFixture(new EngineSettings { DataDirectory = data });
        // A directory bearing the log file's name makes opening that file fail, without depending
        // on file permissions.
        Directory.CreateDirectory(Path.Combine(data, AnalyticsService.FileName));

        Assert.False(f.Host.Platform.Analytics.CustomEvent("SHARE", new Dictionary<string, object?> { ["MaskName"] = "Lion" }));
        Assert.False(f.Host.Platform.Analytics.CustomEvent("", null));
        Assert.True(f.Host.Memory.Contains("Analytics: could not write"));
    }

    /// <summary>
    /// Reading throws as well as writing, so the text the test gets back can only come from the
    /// copy the clipboard service keeps itself.
    /// </summary>
    private sealed class FailingClipboard : IClipboardBackend
    {
        public string? GetText() => throw new InvalidOperationException("no display");

        public void SetText(string text) => throw new InvalidOperationException("no display");
    }
}
