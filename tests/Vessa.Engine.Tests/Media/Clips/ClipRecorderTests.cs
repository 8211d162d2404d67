/*
 * Checks screen recording from the first captured frame to the finished video file, without a GPU.
 * A typical test starts the recorder, steps the engine through a set amount of game time, stops,
 * and keeps drawing frames until the result is raised; the file is then read back for its frame
 * count, size and grey levels. FlatFrameRenderer paints captures in a grey computed from the
 * engine's frame number, which ties clip frames to game frames. Encoding ends on another thread,
 * so the file is read only after its result has arrived.
 */
using Vessa.Testing;

namespace Vessa.Engine.Tests.Media.Clips;

/// <summary>
/// xUnit builds a new instance for every test case, so each case has its own engine, result list
/// and folder.
/// </summary>
public sealed class ClipRecorderTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly FlatFrameRenderer _renderer = new();
    /// <summary>
    /// Filled while a game frame is being stepped, on the test's own thread, so a plain list needs
    /// no lock.
    /// </summary>
    private readonly List<ClipResult> _finished = [];
    private readonly string _folder = TempFolder.Create();

    /// <summary>
    /// DropWhenBusy is off so that frame counts depend on game time alone and not on how fast the
    /// machine encodes. A test that wants drops replaces the settings before it calls Start.
    /// </summary>
    public ClipRecorderTests()
    {
        _engine.Host.Screen.Width = 540;
        _engine.Host.Screen.Height = 960;
        _engine.Host.Renderer = _renderer;
        _engine.Host.Clips.Settings = new ClipSettings { DropWhenBusy = false };
        _engine.Host.Clips.Finished += _finished.Add;
    }

    private string ClipPath => Path.Combine(_folder, "clip.mp4");

    private ClipResult RecordFor(double seconds, double frameSeconds = 1.0 / 60)
    {
        _engine.Host.Clips.Start(ClipPath, ClipSource.Screen());
        _engine.Host.StepSeconds(seconds, frameSeconds);
        _engine.Host.Clips.Stop();
        return WaitForFinish();
    }

    /// <summary>
    /// The outcome of SpinUntil is not looked at: after a timeout the list is still empty and
    /// Assert.Single fails, as it also does if a recording raises two results. The frames stepped
    /// here are zero seconds long, so waiting adds no game time.
    /// </summary>
    private ClipResult WaitForFinish()
    {
        // The encoder thread finishes on its own; the result is raised in the first frame drawn after that. Closing
        // the file can take a while on a busy machine, so the wait is bounded by time, not by a number of frames.
        SpinWait.SpinUntil(() =>
        {
            _engine.Host.Step(0);
            return _finished.Count > 0;
        }, TimeSpan.FromMinutes(2));
        return Assert.Single(_finished);
    }

    /// <summary>
    /// The counts fit a clip clock that starts at the first drawn frame. At 20 frames a second the
    /// last of the 20 frames comes 0.95 s after the first, and 0.95 * 30 = 28.5, so clip frames 0
    /// to 28 exist: 29. At 144 a second the last of 72 comes after 71/144 s, which gives 14.8 and
    /// so 15 frames.
    /// </summary>
    [Theory]
    [InlineData(2.0, 1.0 / 60, 60)]
    [InlineData(1.0, 1.0 / 30, 30)]
    [InlineData(1.0, 1.0 / 20, 29)]   // a game slower than the clip repeats its frames, so the clip keeps real time
    [InlineData(0.5, 1.0 / 144, 15)]
    public void AClipHasThirtyFramesForEachSecondOfGameTime(double seconds, double frameSeconds, int frames)
    {
        var result = RecordFor(seconds, frameSeconds);

        Assert.True(result.Succeeded, result.Message);
        var file = ClipFileReader.Read(ClipPath);
        Assert.Equal(frames, file.Frames);
        Assert.Equal(30, file.FramesPerSecond, 3);
        Assert.Equal(frames / 30.0, file.Seconds, 3);
        Assert.Equal((result.Width, result.Height), (file.Width, file.Height));
    }

    [Fact]
    public void ARunThatWaitsForItsEncoder_HasItsClipInPlaceInTheFrameItStopped()
    {
        _engine.Host.Clips.Start(ClipPath, ClipSource.Screen());
        _engine.Host.StepSeconds(0.5);
        _engine.Host.Clips.Stop();
        // One frame has to be enough here, so this test does not use WaitForFinish, which would
        // hide a late result.
        _engine.Frame();

        var result = Assert.Single(_finished);
        Assert.True(result.Succeeded, result.Message);
        Assert.True(File.Exists(ClipPath));
    }

    [Fact]
    public void ARecordingStopsByItselfAtTenSeconds()
    {
        _engine.Host.Clips.Start(ClipPath, ClipSource.Screen());
        // Steps two seconds past the limit without calling Stop; ten seconds at 30 frames a second
        // give the 300 frames expected below.
        _engine.Host.StepSeconds(12);

        Assert.False(_engine.Host.Clips.IsRecording);
        var result = WaitForFinish();
        Assert.Equal(300, result.Frames);
        Assert.Equal(300, ClipFileReader.Read(ClipPath).Frames);
    }

    [Fact]
    public void EachClipFrameIsTheGameFrameThatFellDue()
    {
        RecordFor(0.5);

        var levels = ClipFileReader.Read(ClipPath).Levels;
        var expected = _renderer.CapturedFrames.Select(f => (double)FlatFrameRenderer.LevelOf(f)).ToList();
        // Zip stops at the shorter list, so the counts are compared first. Captures two game
        // frames apart differ by four grey levels, which is more than the tolerance of three.
        Assert.Equal(expected.Count, levels.Count);
        // Every second game frame at 60 frames a second; MPEG-4 keeps a flat grey within a level or two.
        Assert.All(expected.Zip(levels), pair => Assert.InRange(pair.Second, pair.First - 3, pair.First + 3));
        Assert.Equal(2, _renderer.CapturedFrames[1] - _renderer.CapturedFrames[0]);
    }

    [Fact]
    public void TheSameGameTimeGivesTheSameClip()
    {
        RecordFor(1);
        var first = File.ReadAllBytes(ClipPath);
        // A second instance brings its own engine and folder, so both runs start from the same
        // state. Comparing bytes means that nothing taken from the wall clock may enter the file.
        using var again = new ClipRecorderTests();
        again.RecordFor(1);

        Assert.Equal(first, File.ReadAllBytes(again.ClipPath));
    }

    /// <summary>
    /// Only a short side above 720 is scaled: 768 x 1024 shrinks by 720/768 = 0.9375 to 720 x 960.
    /// 301 x 451 is small enough already and only loses a pixel on each odd side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1080, 1920, 720, 1280)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(768, 1024, 720, 960)]
    [InlineData(301, 451, 300, 450)]
    public void AClipIsAtMost720PixelsOnItsShortSideWithEvenSides(int width, int height, int clipWidth, int clipHeight)
    {
        Assert.Equal((clipWidth, clipHeight), ClipFrameSize.Fit(width, height, 720));
    }

    [Fact]
    public void AScreenAreaIsRecordedAtItsOwnSize()
    {
        _engine.Host.Clips.Start(ClipPath, ClipSource.Screen(new Rect(0, 120, 540, 720)));
        _engine.Host.StepSeconds(0.2);
        _engine.Host.Clips.Stop();
        var result = WaitForFinish();

        Assert.Equal((540, 720), (result.Width, result.Height));
        var file = ClipFileReader.Read(ClipPath);
        Assert.Equal((540, 720), (file.Width, file.Height));
    }

    [Fact]
    public void AFullDiskLeavesNoClipAndSaysSo()
    {
        // Starts at 1 TiB and falls to 1 KiB halfway through the recording. Interlocked keeps the
        // change visible and whole if the recorder asks for the free space from another thread.
        var free = 1L << 40;
        _engine.Host.Clips.FreeSpace = _ => Interlocked.Read(ref free);
        // A file already under the clip's name must survive a failed recording, and the folder
        // listing below shows that no partial file stays beside it.
        File.WriteAllText(ClipPath, "the clip of an earlier visit");
        _engine.Host.Clips.Start(ClipPath, ClipSource.Screen());
        _engine.Host.StepSeconds(0.5);
        Interlocked.Exchange(ref free, 1024);
        _engine.Host.StepSeconds(0.5);
        _engine.Host.Clips.Stop();

        var result = WaitForFinish();

        Assert.Equal(ClipFailure.DiskFull, result.Failure);
        Assert.Null(result.Path);
        Assert.Equal("the clip of an earlier visit", File.ReadAllText(ClipPath));
        Assert.Equal(["clip.mp4"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.True(_engine.Host.Memory.Contains("Clip: not saved (the disk is full)"));
    }

    [Fact]
    public void TheClipHasItsFinalNameOnlyOnceItIsComplete()
    {
        _engine.Host.Clips.Start(ClipPath, ClipSource.Screen());
        _engine.Host.StepSeconds(0.5);

        // Half a second has been recorded by now, so a recorder that wrote straight to the final
        // name would be caught here.
        Assert.False(File.Exists(ClipPath));
        _engine.Host.Clips.Stop();
        WaitForFinish();
        Assert.Equal(["clip.mp4"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ASlowEncoderDropsRecordedFramesNotGameFramesAndTheLogCountsThem()
    {
        using var gate = new SemaphoreSlim(0);
        var clips = _engine.Host.Clips;
        clips.Settings = new ClipSettings { QueueFrames = 2, DropWhenBusy = true };
        // The gate holds back Write but lets Repeat through.
        clips.Encoder = (path, fps, w, h) => new GatedClipEncoder(OpenCvClipEncoder.Open(path, fps, w, h), gate);
        clips.Start(ClipPath, ClipSource.Screen());

        // The encoder is stuck on its first frame: two more wait, and the other 27 of the second are dropped.
        _engine.Host.StepSeconds(1);
        var gameFrames = _engine.Host.Time.FrameCount;
        // Stop comes before the gate opens, so it must return while the encoder is still stuck.
        // The release then grants far more passes than there are writes, and without it the wait
        // below would run into its time limit.
        clips.Stop();
        gate.Release(1000);
        var result = WaitForFinish();

        Assert.Equal(61, gameFrames);
        Assert.Equal(27, result.Dropped);
        // Dropped pictures still take up their time: 3 were encoded and 27 dropped, yet the file
        // has the full 30 frames.
        Assert.Equal(30, ClipFileReader.Read(ClipPath).Frames);
        Assert.True(_engine.Host.Memory.Contains("Clip: 27 recorded frames dropped"));
    }

    /// <summary>
    /// The engine goes first so that it no longer holds files in the folder. A folder that still
    /// cannot be deleted must not fail the test, so an IOException is ignored.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
