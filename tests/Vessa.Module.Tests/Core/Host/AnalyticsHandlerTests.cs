/*
 * Checks when the analytics handler reports dwell time and how shares and markers reach the
 * engine's analytics service. Each test opens the handler in its own module host, moves the clock,
 * triggers pause, focus or quit on the engine, and reads the recorded events back as JSON lines.
 * Pausing and quitting both send the time, and only regaining focus resets it, so the order of
 * these calls decides what is sent.
 */
using System.Text.Json;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Core.Host;

public class AnalyticsHandlerTests
{
    /// <summary>
    /// The dwell time in seconds travels under the parameter key "Test", so renaming that key in
    /// the handler breaks these reads.
    /// </summary>
    private static float DwellOf(JsonElement line) =>
        line.GetProperty("parameters").GetProperty("Test").GetSingle();

    private static string NameOf(JsonElement line) => line.GetProperty("name").GetString()!;

    [Fact]
    public void Pause_After30Seconds_SendsTheDwellTimeUnderTheSceneName_AndFocusResetsIt()
    {
        using var module = new ModuleHost();
        var handler = module.Open<AnalyticsHandler>();
        module.Seconds(30);

        module.Engine.SetPaused(true);
        module.Engine.SetFocused(false);

        // Pause and loss of focus come together, but only one event may result. The range allows
        // for time being added up frame by frame.
        var sent = Assert.Single(module.AnalyticsLines());
        Assert.Equal("DWELL_TIME", NameOf(sent));
        Assert.InRange(DwellOf(sent), 29.9f, 30.1f);
        Assert.True(module.Log.Contains("[Analytics Handler] Application Pausing: True"));
        Assert.True(module.Log.Contains("[Analytics Handler] Application Focusing :False"));

        module.Engine.SetPaused(false);
        module.Engine.SetFocused(true);

        // Coming back resets the time to zero and keeps counting, without sending anything, so the
        // next report covers only the new stay.
        Assert.Equal(0f, handler.dwellTime);
        Assert.True(handler.countDwellTime);
        Assert.Single(module.AnalyticsLines());
        module.Seconds(2);
        Assert.InRange(handler.dwellTime, 1.95f, 2.05f);
    }

    [Fact]
    public void Quit_SendsTheDwellTimeFirst_ThenRaisesSubmitOnQuit()
    {
        using var module = new ModuleHost();
        var handler = module.Open<AnalyticsHandler>();
        // The subscriber sends its own event from inside the callback, so the order of the
        // recorded lines shows when SubmitOnQuit was raised.
        handler.SubmitOnQuit += () => module.Engine.Platform.Analytics.CustomEvent("MASK_DATA",
            new Dictionary<string, object?> { ["Tiger"] = 2 });
        module.Seconds(5);

        module.Engine.Quit();

        Assert.Equal(["DWELL_TIME", "MASK_DATA"], module.AnalyticsLines().Select(NameOf));
    }

    /// <summary>
    /// Pausing sends the time but does not clear it. Quitting without a return of focus therefore
    /// sends the same value again, and anyone adding up these events would count that stay twice.
    /// </summary>
    [Fact]
    public void QuitAfterAPause_WithoutRegainingFocus_SendsTheSameDwellTimeTwice()
    {
        using var module = new ModuleHost();
        module.Open<AnalyticsHandler>();
        module.Seconds(3);

        module.Engine.SetPaused(true);
        module.Engine.Quit();

        var lines = module.AnalyticsLines();
        Assert.Equal(2, lines.Count);
        Assert.Equal(DwellOf(lines[0]), DwellOf(lines[1]));
    }

    [Fact]
    public void SharesAndMarkers_ReachTheEngineAnalyticsService()
    {
        using var module = new ModuleHost();
        var handler = module.Open<AnalyticsHandler>();
        var share = new ShareData();
        share.ShareDataDict["MaskName"] = "Home stripes";

        // Both delegates must already be hooked up once the handler is open, as calling a null one
        // would throw.
        handler.SubmitShare!(share);
        handler.SubmitMarkerData!("round-7", GameMode.FreePlay);

        var lines = module.AnalyticsLines();
        Assert.Equal(["SHARE", "MARKER_DATA"], lines.Select(NameOf));
        // Share entries become event parameters under their own keys. For a marker, the marker
        // name is the key and the game mode's name is the value.
        Assert.Equal("Home stripes", lines[0].GetProperty("parameters").GetProperty("MaskName").GetString());
        Assert.Equal("FreePlay", lines[1].GetProperty("parameters").GetProperty("round-7").GetString());
        Assert.True(module.Log.Contains("Submitting to vessa analytics, share data"));
        Assert.True(module.Log.Contains("Submitting to vessa analytics, marker data"));
    }
}
