/*
 * Plays one fixed script through the app headless, from the dispatch scene through the portal and
 * back to the host. The log is then checked for the expected events, several of them by their
 * order, and the disk for the captured pictures. The pictures folder is redirected by an
 * environment variable for the length of the run, so the captures land in the test's temporary
 * folder.
 */
namespace Vessa.Desktop.Tests;

[Collection(ModuleSingletons.Name)]
public sealed class PortalVisitRunTests
{
    // The visit of bench/scripts/portal-visit.txt without its screenshots: onboarding, plane search, the portal,
    // through the doorway, a tap on the trophy room's card and on its picture, two captures, save, share, back.
    private const string Visit = """
        10.0  click Next
        10.7  look 0 -45 1
        14.2  click OpenPortal
        14.6  look 0 -5 1
        21.0  walk 3.5 0 3
        24.5  look 91.6 23.1 1
        26.0  down 0.5 0.5
        26.2  up
        27.5  down 0.5 0.5
        27.6  up
        28.5  click Capture
        29.5  click Save
        31.0  click Capture
        32.0  click Share
        33.0  click Back
        """;

    [Fact]
    public async Task AScriptedVisit_GoesFromTheDispatchSceneThroughThePortal_AndBackToTheHost()
    {
        var folder = Temp.Folder();
        var pictures = Path.Combine(folder, "pictures");
        var script = Path.Combine(folder, "visit.txt");
        await File.WriteAllTextAsync(script, Visit);
        var previous = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        // The variable belongs to the whole process, so it is set before Prepare and put back in
        // the finally block even when an assertion fails. A null previous value removes it again.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var app = DesktopApp.Prepare(["--headless", "--scene-id", "1", "--input", script, "--data-dir", folder,
                "--pref", "analyticsDebug=false"], TextWriter.Null, TextWriter.Null, out _);
            Assert.NotNull(app);
            Assert.Equal(0, await app.RunAsync());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", previous);
        }

        var log = File.ReadAllLines(Path.Combine(folder, AppSettings.LogFileName));
        int At(string text) => Array.FindIndex(log, l => l.Contains(text, StringComparison.Ordinal));
        // The next check depends on this one: were the line missing, its index of -1 would let any
        // "WWW Ok!" line pass as later.
        Assert.True(At("Getting Config") >= 0);
        Assert.True(At("WWW Ok!: ") > At("Getting Config"));
        Assert.True(At("Calling ostAnalyticsStartPageView") > 0);
        // The reports reach the host: each call is followed by the intent started at the host's dispatcher.
        Assert.Contains(log, l => l.Contains("Hotspot 0 opened: image", StringComparison.Ordinal));
        var hotspotReport = At("Calling ostAnalyticsTrackCustomWithResource: V, , AR_PORTAL_IMAGE, http");
        Assert.True(hotspotReport > 0);
        // The intent is expected exactly two lines below the call, so a further log line between
        // them would break this check and the one for the page end.
        Assert.Contains("Staring Service", log[hotspotReport + 2]);
        var pageEnd = At("Calling ostAnalyticaEndPageView");
        Assert.True(pageEnd > hotspotReport);
        Assert.Contains("Staring Service", log[pageEnd + 2]);
        Assert.True(At("Host: the module returned to the host app") > pageEnd);

        Assert.True(File.Exists(Path.Combine(folder, "screenshot.png")));
        // The script captures twice, saves once and shares once, and exactly one picture may be in
        // this folder. GetFiles does not descend into subfolders, so that picture cannot satisfy
        // the next check.
        Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Vessa", "Augmented Reality"), "*.png"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(pictures, "Vessa"), "*.png"));
    }
}
