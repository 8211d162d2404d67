/*
 * Checks the videos that a running content server makes and serves, from the addresses in the
 * portal document to frames that OpenCV can decode. Each test starts its own RunningServer, and
 * most follow the work through Host.Videos: the Generation task tells when the making has ended,
 * Folder holds the files, and Unavailable gives the reason when they cannot be made. Tests that
 * count files await Generation first, since the work runs in the background.
 */
using System.Net;
using System.Text.Json;
using OpenCvSharp;
using Vessa.ContentServer.Videos;

namespace Vessa.ContentServer.Tests;

public sealed class VideoTests
{
    [Fact]
    public async Task ThePortalDocumentsVideos_AreGeneratedMp4s_ThatDecode()
    {
        await using var server = await RunningServer.StartAsync();
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("config/portal.json"));
        var portal = json.RootElement.GetProperty("portal");
        var fire = portal.GetProperty("portalAnim").GetString()!;
        var dome = portal.GetProperty("skydomeVideo").GetString()!;
        // Single also requires that the document has exactly one video hotspot.
        var clip = portal.GetProperty("hotspots").EnumerateArray()
            .Single(h => h.GetProperty("contentType").GetString() == "video").GetProperty("videoURL").GetString()!;

        var (fireW, fireH, fireFrames) = await Decode(server, fire);
        var (domeW, domeH, domeFrames) = await Decode(server, dome);
        var (_, _, clipFrames) = await Decode(server, clip);
        Assert.True(fireH > fireW, "the doorway's fire is taller than wide");
        Assert.Equal((1024, 512), (domeW, domeH));
        Assert.Equal((96, 120, 120), (fireFrames, domeFrames, clipFrames));
    }

    [Fact]
    public async Task TheVideos_AreMadeInTheBackgroundAfterStart_WithoutARequest()
    {
        await using var server = await RunningServer.StartAsync();
        // The two-minute limit turns a hung generation into a TimeoutException instead of a test
        // that does not end.
        await server.Host.Videos.Generation.WaitAsync(TimeSpan.FromMinutes(2));
        var files = Directory.GetFiles(server.Host.Videos.Folder, "*.mp4", SearchOption.AllDirectories);
        Assert.Equal(VideoStore.Names.Count, files.Length);
    }

    [Fact]
    public async Task WithoutPregeneration_TheVideosWaitForThePortalsDocument()
    {
        await using var server = await RunningServer.StartAsync(configure: s => s.PregenerateVideos = false);
        using (await server.Client.GetAsync("config/fieldgoal.json")) { }
        // With nothing started the task already counts as completed, so the missing folder is the
        // stronger proof.
        Assert.True(server.Host.Videos.Generation.IsCompleted);
        Assert.False(Directory.Exists(server.Host.Videos.Folder), "no video is made while only goal kicking asked");

        using (await server.Client.GetAsync("config/portal.json")) { }
        // Generation is read anew: the portal request must have put a running task there by the
        // time its answer arrives, or this wait could end at once with files still missing.
        await server.Host.Videos.Generation.WaitAsync(TimeSpan.FromMinutes(2));

        var files = Directory.GetFiles(server.Host.Videos.Folder, "*.mp4", SearchOption.AllDirectories);
        Assert.Equal(VideoStore.Names.Count, files.Length);
    }

    [Fact]
    public async Task MadeVideos_AreKeptOnDisk_AndReadBackByTheNextServer()
    {
        var folder = RunningServer.NewFolder();
        try
        {
            DateTime written;
            // The block disposes the first server before the second one starts on the same folder.
            await using (var first = await RunningServer.StartAsync(folder))
            {
                var path = await first.Host.Videos.GetFileAsync(VideoNames.PortalFire);
                written = File.GetLastWriteTimeUtc(path!);
            }
            await using var second = await RunningServer.StartAsync(folder);
            var again = await second.Host.Videos.GetFileAsync(VideoNames.PortalFire);
            // An unchanged write time shows that the second server used the file and did not make
            // it again.
            Assert.Equal(written, File.GetLastWriteTimeUtc(again!));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task WithoutTheEncoder_TheVideoAddressesAnswer404_AndSayWhy()
    {
        // Stands for a machine where a native library is absent. The error names the file
        // libgtk-3.so.0, while the answer must name the package libgtk-3-0, so the server has to
        // translate one into the other.
        await using var server = await RunningServer.StartAsync(configure: s => s.VideoWriters = (_, _, _, _) =>
            throw new DllNotFoundException("libOpenCvSharpExtern: libgtk-3.so.0: cannot open shared object file"));
        using var response = await server.Client.GetAsync("videos/" + VideoNames.PortalFire);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Contains("libgtk-3-0", await response.Content.ReadAsStringAsync());
        Assert.Contains("libgtk-3-0", server.Host.Videos.Unavailable);
        // A missing encoder must not spread: the portal document keeps the video's address, and
        // another document still loads.
        using var json = JsonDocument.Parse(await server.Client.GetStringAsync("config/portal.json"));
        Assert.EndsWith("/videos/" + VideoNames.PortalFire, json.RootElement.GetProperty("portal").GetProperty("portalAnim").GetString());
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("config/fieldgoal.json")).StatusCode);
    }

    [Fact]
    public async Task AnUnknownVideo_IsNotFound()
    {
        await using var server = await RunningServer.StartAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("videos/portal/nothing.mp4")).StatusCode);
    }

    private static async Task<(int Width, int Height, int Frames)> Decode(RunningServer server, string address)
    {
        using var response = await server.Client.GetAsync(address);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("video/mp4", response.Content.Headers.ContentType?.MediaType);
        // VideoCapture is given a path, so the body goes to disk first; the random name keeps
        // several decodes in one test apart.
        var file = Path.Combine(server.DataFolder, Guid.NewGuid().ToString("N") + ".mp4");
        await File.WriteAllBytesAsync(file, await response.Content.ReadAsByteArrayAsync());
        using var capture = new VideoCapture(file, VideoCaptureAPIs.FFMPEG);
        Assert.True(capture.IsOpened(), $"{address} does not open as a video");
        using var frame = new Mat();
        // Frames are counted by decoding up to the end, not taken from what the file says about
        // itself.
        var frames = 0;
        while (capture.Read(frame) && !frame.Empty()) frames++;
        return (capture.FrameWidth, capture.FrameHeight, frames);
    }
}
