/*
 * Plays a scripted visit to the portal scene headless, against a content server the test starts
 * itself. The test reads the portal's configuration from that server, picks one image, one video
 * and one website hotspot, and writes script lines that turn the device toward each and tap the
 * middle of the screen. After the run it searches the app's log for the report of each hotspot's
 * address, for the return to the host and for errors. LookAt repeats the scene's dome geometry to
 * find the angles, so it must agree with both the scene and the scripted walk.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Portal;
using Vessa.ContentServer;
using Vessa.Engine;
using Vessa.Module.ArPortal.Scene;

namespace Vessa.Desktop.Tests;

[Collection(ModuleSingletons.Name)]
public sealed class PortalHotspotVisitRunTests
{
    /// <summary>
    /// Must equal the distance in the "walk 4 0 3" line of the script below: LookAt places the eye
    /// this far ahead of the start, and a mismatch would aim the taps beside the hotspots.
    /// </summary>
    private const float Walk = 4f;

    // Onboarding, plane search and the portal opened straight ahead; then through the doorway.
    private const string ToInside = """
        10.0  click Next
        10.7  look 0 -45 1
        14.2  click OpenPortal
        14.6  look 0 -5 1
        21.0  walk 4 0 3

        """;

    [Fact]
    public async Task AScriptedVisit_GoesThroughTheDoorway_OpensAHotspotOfEveryKind_AndComesBackWithoutAnError()
    {
        var folder = Temp.Folder();
        // Port 0 lets the system choose a free port, so the addresses are taken from the running
        // server.
        await using var server = await ContentServerHost.StartAsync(new ContentServerSettings { Port = 0, DataFolder = Path.Combine(folder, "server"), ConsoleLogging = false });
        using var http = new HttpClient();
        // The hotspot elements read in the loop are views into this document, so it has to stay
        // undisposed until the script is built.
        using var document = JsonDocument.Parse(await http.GetStringAsync(server.PortalConfigUrl));
        var portal = document.RootElement.GetProperty("portal");
        var hotspots = portal.GetProperty("hotspots").EnumerateArray().ToList();
        // The blank last line of ToInside leaves a newline at its end, so the first appended
        // command starts on a line of its own.
        var script = new StringBuilder(ToInside);
        // The three-second walk that starts at 21.0 is over by 24.0. The hotspots then get slots
        // of 4.5 seconds at 25.0, 29.5 and 34.0, and Back is clicked at 38.5.
        var time = 25.0;
        var urls = new Dictionary<string, string>();
        foreach (var kind in new[] { "image", "video", "website" })
        {
            // The image hotspot with a link: its card's picture is tapped, which is what reports it.
            var hotspot = hotspots.First(h => h.GetProperty("contentType").GetString() == kind
                && (kind != "image" || h.TryGetProperty("websiteURL", out _)));
            var (yaw, pitch) = LookAt(hotspot.GetProperty("u").GetSingle(), hotspot.GetProperty("v").GetSingle(), portal);
            urls[kind] = hotspot.GetProperty(kind == "video" ? "videoURL" : "websiteURL").GetString()!;
            // The turn takes one second and the tap comes 1.5 seconds after its start, when the
            // view has settled. The invariant culture keeps the decimal point whatever the
            // machine's locale.
            script.AppendLine(CultureInfo.InvariantCulture, $"{time:0.0} look {yaw:0.00} {pitch:0.00} 1");
            script.AppendLine(CultureInfo.InvariantCulture, $"{time + 1.5:0.0} down 0.5 0.5");
            script.AppendLine(CultureInfo.InvariantCulture, $"{time + 1.7:0.0} up");
            if (kind == "image")
            {
                // The first tap opens the card and this one hits its picture. For the image slot
                // at 25.0 the presses fall at 26.5 and 28.0, before the next turn at 29.5.
                script.AppendLine(CultureInfo.InvariantCulture, $"{time + 3.0:0.0} down 0.5 0.5");
                script.AppendLine(CultureInfo.InvariantCulture, $"{time + 3.1:0.0} up");
            }
            time += 4.5;
        }
        script.AppendLine(CultureInfo.InvariantCulture, $"{time:0.0} click Back");
        var scriptFile = Path.Combine(folder, "visit.txt");
        await File.WriteAllTextAsync(scriptFile, script.ToString());

        var app = DesktopApp.Prepare(["--headless", "--scene-id", "1", "--input", scriptFile, "--data-dir", folder,
            "--content", server.BaseUrl, "--pref", "analyticsDebug=false"], TextWriter.Null, TextWriter.Null, out _);
        Assert.NotNull(app);
        Assert.Equal(0, await app.RunAsync());

        var log = File.ReadAllLines(Path.Combine(folder, AppSettings.LogFileName));
        // Gives the first matching line's index, or -1 when there is none, which fails the checks
        // below.
        int At(string text) => Array.FindIndex(log, l => l.Contains(text, StringComparison.Ordinal));
        var rows = new[]
        {
            "Calling ostAnalyticsTrackCustomWithResource: V, , AR_PORTAL_IMAGE, " + urls["image"],
            "Calling ostAnalyticsTrackCustomWithResource: V, , AR_PORTAL_VIDEO, " + urls["video"],
            "Calling ostAnalyticsTrackCustomWithResource: OSTURL_LAUNCH, " + urls["website"] + ", AR_PORTAL, ",
        };
        foreach (var row in rows) Assert.True(At(row) > 0, "no analytics row: " + row + "\n" + string.Join("\n", log.TakeLast(60)));
        Assert.True(At("Host: the module returned to the host app") > At(rows[2]));
        var faults = log.Where(l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, "the visit logged:\n" + string.Join("\n", faults));
    }

    // The device's yaw and pitch, after the walk, toward the dome's point at (u, v).
    private static (float Yaw, float Pitch) LookAt(float u, float v, JsonElement portal)
    {
        var start = SimulatedArDevice.StartPose.Position;
        var centre = new Vector3(0, 0, start.Z + PortalScene.PortalMarkerOffset.Z) + new Vector3(0, PortalScene.SkyDomeCentreHeight, 0);
        var scale = OstrelUtility.GetVector3FromString(portal.GetProperty("skydomeScale").GetString());
        var rotation = EulerMath.FromEuler(OstrelUtility.GetVector3FromString(portal.GetProperty("skydomeRotation").GetString()));
        // The unit dome is scaled along its own axes before it is rotated; with unequal scales the
        // other order would give a different point.
        var point = centre + Vector3.Transform(HotspotMarkers.DomeDirection(u, v) * scale, rotation);
        var eye = start + new Vector3(0, 0, Walk);
        var w = point - eye;
        // Yaw 0 looks along +Z and grows toward +X; pitch grows upward from the horizontal. For w
        // = (3, 5, 4) the yaw is about 36.9 degrees, and the horizontal distance of 5 gives a
        // pitch of 45.
        var yaw = MathF.Atan2(w.X, w.Z) * 180 / MathF.PI;
        var pitch = MathF.Atan2(w.Y, MathF.Sqrt(w.X * w.X + w.Z * w.Z)) * 180 / MathF.PI;
        return (yaw, pitch);
    }
}
