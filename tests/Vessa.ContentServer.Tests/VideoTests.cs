/*
 * Checks the generated videos from two sides: what the server does with them (when they are made,
 * kept, served or reported as unavailable) and what the pictures show once decoded. Each test
 * starts its own RunningServer, and the settings it passes decide whether videos are made after
 * start, on the portal's document or on request. Decode fetches a video over HTTP and gives its
 * size and frame count, while Luma turns a file into grey frames that MeanDifference and
 * BestVerticalShift measure. Tests of background work wait on Videos.Generation before they look
 * at the folder.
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
        // Single also fails the test when the document has no video hotspot, or more than one.
        var clip = portal.GetProperty("hotspots").EnumerateArray()
            .Single(h => h.GetProperty("contentType").GetString() == "video").GetProperty("videoURL").GetString()!;

        var (fireW, fireH, fireFrames) = await Decode(server, fire);
        var (domeW, domeH, domeFrames) = await Decode(server, dome);
        var (_, _, clipFrames) = await Decode(server, clip);
        Assert.True(fireH > fireW, "the doorway's fire is taller than wide");
        Assert.Equal((1024, 512), (domeW, domeH));
        Assert.Equal((132, 120, 120), (fireFrames, domeFrames, clipFrames));
    }

    /// <summary>
    /// The opening fire as the encoder wrote it, frame by frame: it rises from black and dies back to black (the
    /// player hides the surface at the end, which must not show), its light fades softly to the card's edges with no
    /// straight hard foot, and its flames move upward from frame to frame.
    /// </summary>
    [Fact]
    public async Task TheOpeningFire_RisesAndDiesAway_FadesToItsEdges_AndItsFlamesClimb()
    {
        // Background generation is off, so the clip is made by the GetFileAsync call below and not
        // alongside other videos.
        await using var server = await RunningServer.StartAsync(configure: s => s.PregenerateVideos = false);
        var frames = Luma(await server.Host.Videos.GetFileAsync(VideoNames.PortalFire));
        try
        {
            // One mean brightness per frame, on the 0 to 255 scale of 8-bit grey.
            var means = frames.Select(f => Cv2.Mean(f).Val0).ToArray();
            var peak = Array.IndexOf(means, means.Max());
            Assert.True(means[0] < 3 && means[^1] < 3, $"the clip starts at {means[0]:0.0} and ends at {means[^1]:0.0}, not dark");
            Assert.True(means[peak] > 25, $"the brightest frame's mean is only {means[peak]:0.0}");
            // Besides ruling out a flash at either end, this keeps the frame indexes below in
            // range: with 132 frames the peak lies from 26 to 105, so peak - 10 to peak + 10 stays
            // within 16 to 115.
            Assert.InRange(peak, frames.Count / 5, frames.Count * 4 / 5);

            var fire = frames[peak];
            // The border is a fortieth of the width but at least 2 pixels, so a card 400 wide is
            // checked over 10 pixels on each side.
            var (w, h) = (fire.Width, fire.Height);
            // The card's border is dark all round; the light fades into it.
            var border = Math.Max(2, w / 40);
            foreach (var band in new[] { new Rect(0, 0, w, border), new Rect(0, h - border, w, border), new Rect(0, 0, border, h), new Rect(w - border, 0, border, h) })
            {
                // The maximum is taken, not the mean, so a single bright pixel in the band is
                // enough to fail.
                fire[band].MinMaxLoc(out double _, out double brightest);
                Assert.True(brightest < 40, $"the border {band} holds a pixel of {brightest}");
            }
            // No hard edge anywhere: neighbouring pixels never jump far (a painted outline or a cut-off does).
            using var across = new Mat();
            using var down = new Mat();
            // The picture is compared with itself moved by one pixel, which gives each pixel's
            // difference from its neighbour; the areas are one column, and below one row, smaller
            // so that both stay inside the frame.
            Cv2.Absdiff(fire[new Rect(1, 0, w - 1, h)], fire[new Rect(0, 0, w - 1, h)], across);
            Cv2.Absdiff(fire[new Rect(0, 1, w, h - 1)], fire[new Rect(0, 0, w, h - 1)], down);
            across.MinMaxLoc(out double _, out double jumpAcross);
            down.MinMaxLoc(out double _, out double jumpDown);
            Assert.True(Math.Max(jumpAcross, jumpDown) < 60, $"neighbouring pixels differ by up to {Math.Max(jumpAcross, jumpDown)}");
            // The foot: the rows just above the floor are much darker than the flames over them.
            var rows = Enumerable.Range(0, h).Select(y => Cv2.Mean(fire.Row(y)).Val0).ToArray();
            // rows[^2] is the last row but one; with a brightest row of mean 100 it must stay
            // under 20.
            Assert.True(rows[^2] < rows.Max() * 0.2, $"the bottom row has {rows[^2]:0.0} of the brightest row's {rows.Max():0.0}");
            // It is not one still picture: frames differ throughout the burning part.
            for (var i = peak - 10; i < peak + 10; i++)
                Assert.True(MeanDifference(frames[i], frames[i + 1]) > 1.5, $"frames {i} and {i + 1} are nearly the same");
            // Its flames climb: each frame matches the one before best when moved up, not down or not at all.
            var upward = Enumerable.Range(peak - 6, 12).Count(i => BestVerticalShift(frames[i], frames[i + 1]) < 0);
            // Two of the twelve steps may go astray, since flames also change shape and a single
            // match can mislead.
            Assert.True(upward >= 10, $"only {upward} of 12 frame steps move the flames upward");
        }
        finally { frames.ForEach(f => f.Dispose()); }
    }

    [Fact]
    public async Task TheVideos_AreMadeInTheBackgroundAfterStart_WithoutARequest()
    {
        await using var server = await RunningServer.StartAsync();
        // The time limit turns a generation that hangs into a failure, and awaiting the task also
        // brings up an error raised in it.
        await server.Host.Videos.Generation.WaitAsync(TimeSpan.FromMinutes(2));
        var files = Directory.GetFiles(server.Host.Videos.Folder, "*.mp4", SearchOption.AllDirectories);
        Assert.Equal(VideoStore.Names.Count, files.Length);
    }

    [Fact]
    public async Task WithoutPregeneration_TheVideosWaitForThePortalsDocument()
    {
        await using var server = await RunningServer.StartAsync(configure: s => s.PregenerateVideos = false);
        using (await server.Client.GetAsync("config/fieldgoal.json")) { }
        // A completed Generation means no work is under way, so the missing folder below is not
        // merely a matter of looking too early.
        Assert.True(server.Host.Videos.Generation.IsCompleted);
        Assert.False(Directory.Exists(server.Host.Videos.Folder), "no video is made while only goal kicking asked");

        using (await server.Client.GetAsync("config/portal.json")) { }
        // Generation was already complete before the portal's document was asked for, so it is
        // read again only after that response.
        await server.Host.Videos.Generation.WaitAsync(TimeSpan.FromMinutes(2));

        var files = Directory.GetFiles(server.Host.Videos.Folder, "*.mp4", SearchOption.AllDirectories);
        Assert.Equal(VideoStore.Names.Count, files.Length);
    }

    /// <summary>A run without a fan (headless) asks for the portal's document, yet may never play a video: each video is
    /// made on its own first request, and the others are not started (the run would throw them away half made).</summary>
    [Fact]
    public async Task WithoutVideosForThePortal_ThePortalsDocumentStartsNone_AndARequestMakesOnlyItsOwn()
    {
        await using var server = await RunningServer.StartAsync(configure: s => { s.PregenerateVideos = false; s.GenerateVideosForPortal = false; });
        using (var document = await server.Client.GetAsync("config/portal.json")) Assert.Equal(HttpStatusCode.OK, document.StatusCode);
        Assert.True(server.Host.Videos.Generation.IsCompleted);
        Assert.False(Directory.Exists(server.Host.Videos.Folder), "no video is made for the document alone");

        using var fire = await server.Client.GetAsync("videos/" + VideoNames.PortalFire);
        Assert.Equal(HttpStatusCode.OK, fire.StatusCode);
        var files = Directory.GetFiles(server.Host.Videos.Folder, "*.mp4", SearchOption.AllDirectories);
        // Paths are made relative and given forward slashes, so they compare equal to the video
        // names on Windows too.
        Assert.Equal([VideoNames.PortalFire], files.Select(f => Path.GetRelativePath(server.Host.Videos.Folder, f).Replace(Path.DirectorySeparatorChar, '/')));
    }

    [Fact]
    public async Task MadeVideos_AreKeptOnDisk_AndReadBackByTheNextServer()
    {
        // The test makes the folder itself so that it can outlive the first server and be handed
        // to the second.
        var folder = RunningServer.NewFolder();
        try
        {
            DateTime written;
            // The block ends the first server before the second starts, so the two never use the
            // folder at the same time.
            await using (var first = await RunningServer.StartAsync(folder))
            {
                var path = await first.Host.Videos.GetFileAsync(VideoNames.PortalFire);
                written = File.GetLastWriteTimeUtc(path!);
            }
            // Declared inside the try, so this server is disposed before the finally block deletes
            // its folder.
            await using var second = await RunningServer.StartAsync(folder);
            var again = await second.Host.Videos.GetFileAsync(VideoNames.PortalFire);
            // An unchanged write time shows that the file was read back; making the video again
            // would have given it a later one.
            Assert.Equal(written, File.GetLastWriteTimeUtc(again!));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task WithoutTheEncoder_TheVideoAddressesAnswer404_AndSayWhy()
    {
        // Stands in for a machine that lacks a native library: creating a writer throws the error
        // the loader would give.
        await using var server = await RunningServer.StartAsync(configure: s => s.VideoWriters = (_, _, _, _) =>
            throw new DllNotFoundException("libOpenCvSharpExtern: libgtk-3.so.0: cannot open shared object file"));
        using var response = await server.Client.GetAsync("videos/" + VideoNames.PortalFire);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        // The exception says libgtk-3.so.0, which does not contain libgtk-3-0, so merely passing
        // its text on would not satisfy this check.
        Assert.Contains("libgtk-3-0", await response.Content.ReadAsStringAsync());
        Assert.Contains("libgtk-3-0", server.Host.Videos.Unavailable);
        // A missing encoder must not take the documents down: the portal still names its video
        // address, and goal kicking still answers OK.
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

    /// <summary>
    /// Decodes the whole clip into memory, one grey picture per frame in playing order. The caller
    /// owns the pictures and must dispose them.
    /// </summary>
    private static List<Mat> Luma(string? file)
    {
        Assert.NotNull(file);
        using var capture = new VideoCapture(file, VideoCaptureAPIs.FFMPEG);
        Assert.True(capture.IsOpened());
        var frames = new List<Mat>();
        using var frame = new Mat();
        while (capture.Read(frame) && !frame.Empty())
        {
            // The capture reuses one frame buffer, so each grey picture needs a Mat of its own;
            // adding the buffer itself would leave every entry showing the same frame.
            var gray = new Mat();
            Cv2.CvtColor(frame, gray, ColorConversionCodes.BGR2GRAY);
            frames.Add(gray);
        }
        return frames;
    }

    /// <summary>
    /// Absolute differences are averaged, so pixels that brighten cannot cancel out pixels that
    /// darken; both pictures must have the same size.
    /// </summary>
    private static double MeanDifference(Mat a, Mat b)
    {
        using var difference = new Mat();
        Cv2.Absdiff(a, b, difference);
        return Cv2.Mean(difference).Val0;
    }

    // The vertical move (pixels, negative is up) that best lays the earlier frame's middle over the later one.
    private static int BestVerticalShift(Mat earlier, Mat later)
    {
        var (w, h) = (earlier.Width, earlier.Height);
        const int most = 30;
        // The window leaves room to move: from a fifth of the height down to about seven tenths, a
        // shift of 30 either way stays inside the picture if it is at least 150 pixels high.
        var window = new Rect(w / 4, h / 5, w / 2, h / 2);
        var (best, bestShift) = (double.MaxValue, 0);
        for (var shift = -most; shift <= most; shift++)
        {
            // A flame at row 100 of the earlier frame and row 96 of the later one matches best
            // when the later window starts 4 rows higher, giving -4.
            var difference = MeanDifference(earlier[window], later[window with { Y = window.Y + shift }]);
            // On a tie the strict comparison keeps the shift tried first, which is the one
            // furthest up.
            if (difference < best) (best, bestShift) = (difference, shift);
        }
        return bestShift;
    }

    /// <summary>
    /// Fetches the address through the server, so status and content type are checked as well, and
    /// counts the frames by reading them instead of relying on the file's header.
    /// </summary>
    private static async Task<(int Width, int Height, int Frames)> Decode(RunningServer server, string address)
    {
        using var response = await server.Client.GetAsync(address);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("video/mp4", response.Content.Headers.ContentType?.MediaType);
        // The capture opens a path and not a stream, so the answer is saved first; a random name
        // keeps several downloads in one data folder apart.
        var file = Path.Combine(server.DataFolder, Guid.NewGuid().ToString("N") + ".mp4");
        await File.WriteAllBytesAsync(file, await response.Content.ReadAsByteArrayAsync());
        using var capture = new VideoCapture(file, VideoCaptureAPIs.FFMPEG);
        Assert.True(capture.IsOpened(), $"{address} does not open as a video");
        using var frame = new Mat();
        var frames = 0;
        while (capture.Read(frame) && !frame.Empty()) frames++;
        return (capture.FrameWidth, capture.FrameHeight, frames);
    }
}
