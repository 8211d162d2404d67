/*
 * Drives VideoPlayer through a running engine with small generated videos whose grey level tells
 * which frame is on show. The tests compare that frame number with the player's time and check the
 * order of the prepare, loop point and error events. Wrapped decoders make decoding slow or block
 * it, to show how playback treats late frames. Others cover looping, seeking, output targets,
 * downloads, missing files and a missing native library. Preparing and playing only make progress
 * as the engine steps, so each test runs frames before it looks.
 */
using Vessa.Engine;
using Vessa.Engine.Tests.Net;
using Xunit;

namespace Vessa.Engine.Tests.Media;

public sealed class VideoPlayerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Subscribes before the caller prepares or plays, so no event is missed. Each event becomes
    /// one string: "prepared@" with the engine's frame count, "end@" with the player's time, or
    /// "error:" with the message.
    /// </summary>
    private static (VideoPlayer Player, List<string> Events) Player(EngineFixture f, string url, bool loop = false)
    {
        var player = f.Add<VideoPlayer>("video", p => { p.Url = url; p.IsLooping = loop; p.RenderMode = VideoRenderMode.ApiOnly; });
        var events = new List<string>();
        player.PrepareCompleted += p => events.Add($"prepared@{f.Host.Time.FrameCount}");
        player.LoopPointReached += p => events.Add($"end@{p.Time:0.00}");
        player.ErrorReceived += (_, e) => events.Add("error:" + e);
        return (player, events);
    }

    [Fact]
    public void A_generated_mp4_prepares_plays_by_engine_time_and_ends()
    {
        using var f = new EngineFixture();
        var (player, events) = Player(f, TestVideos.Write(frames: 20, fps: 10));
        player.Prepare();
        Assert.False(player.IsPrepared);
        f.Frame();
        // The event is raised while the first frame runs, and the count has moved on by one when
        // that frame returns.
        Assert.Equal([$"prepared@{f.Host.Time.FrameCount - 1}"], events);
        Assert.True(player.IsPrepared);
        // Twenty frames at 10 per second last 2.0 seconds.
        Assert.Equal(2.0, player.Length, 3);
        Assert.Equal((TestVideos.Width, TestVideos.Height), (player.Width, player.Height));
        var texture = Assert.IsType<Texture2D>(player.Texture);
        Assert.Equal(0, TestVideos.FrameShown(texture));
        // The picture's top-left corner is white: it sits in the top rows, which come last in an engine texture.
        Assert.True(texture.GetPixel32(4, TestVideos.Height - 4).G > 200);
        Assert.True(texture.GetPixel32(4, 4).G < 100);

        player.Play();
        var seen = new List<(double Time, int Shown)>();
        // The limit of 150 frames turns a video that never ends into a failed check instead of an
        // endless loop.
        for (var i = 0; i < 150 && player.IsPlaying; i++)
        {
            f.Frame();
            seen.Add((player.Time, TestVideos.FrameShown(texture)));
        }
        // At 10 frames per second the frame due is the whole part of time times 10. The small
        // addition absorbs rounding: a time of 0.29999999 would otherwise give frame 2 where 3 is
        // due. Samples at the end are left out, as 2.0 would ask for frame 20 while the last is
        // 19.
        foreach (var (time, shown) in seen.Where(s => s.Time < 2.0))
            Assert.Equal((int)Math.Floor(time * 10 + 1e-6), shown);
        // Distinct keeps the order of first sight, so this proves that no frame was skipped and
        // that they came in ascending order.
        Assert.Equal(Enumerable.Range(0, 20), seen.Select(s => s.Shown).Distinct());
        Assert.Equal("end@2.00", events[^1]);
        Assert.False(player.IsPlaying);
        Assert.Equal(19, TestVideos.FrameShown(texture));
        // Two seconds at 60 engine frames each make 120, with a little room for where the start
        // and end fall.
        Assert.InRange(seen.Count, 119, 122);
    }

    [Fact]
    public void The_same_file_at_the_same_game_time_gives_the_same_frame()
    {
        var path = TestVideos.Write(frames: 30, fps: 30);
        // Each run has its own engine and copies the pixels out before that engine is disposed.
        // The idle frames shift the start, so equal results show that the picture depends on time
        // since playing began and not on the engine's total time.
        byte[] Run(int idleFrames)
        {
            using var f = new EngineFixture();
            f.Frames(idleFrames);
            var (player, _) = Player(f, path);
            player.PrepareCompleted += p => p.Play();
            player.Prepare();
            // At 60 frames per second this stops at roughly 0.6 s of a one-second video, so a
            // picture from mid-play is compared rather than the last one held at the end.
            f.Frames(37);
            return ((Texture2D)player.Texture!).RawData.ToArray();
        }
        var first = Run(0);
        Assert.Equal(first, Run(5));
        Assert.Equal(first, Run(0));
    }

    [Fact]
    public void A_decoder_slower_than_the_video_still_shows_every_frame_at_its_game_time()
    {
        var path = TestVideos.Write(frames: 12, fps: 30);
        List<int> Run(bool slow)
        {
            using var f = new EngineFixture();
            // A 30 fps video allows about 33 ms per frame, so 40 ms of decoding always falls
            // behind. The decoders are swapped before the player exists, so it opens the slow one.
            if (slow) f.Host.Video.Decoders = new SlowDecoders(f.Host.Video.Decoders, TimeSpan.FromMilliseconds(40));
            var (player, _) = Player(f, path);
            player.Play();
            var shown = new List<int>();
            for (var i = 0; i < 24; i++)
            {
                f.Frame();
                shown.Add(TestVideos.FrameShown((Texture2D)player.Texture!));
            }
            return shown;
        }
        var fast = Run(slow: false);
        Assert.Equal(fast, Run(slow: true));
        // The 24 engine frames cover 0.4 s, just enough for all 12 video frames at 30 per second.
        Assert.Equal(Enumerable.Range(0, 12), fast.Distinct());
    }

    [Fact]
    public void Without_waiting_for_late_frames_the_newest_ready_frame_shows_and_nothing_holds_up()
    {
        using var f = new EngineFixture();
        using var gate = new ManualResetEventSlim(false);
        f.Host.Video.WaitForLateFrames = false;
        f.Host.Video.Decoders = new GatedDecoders(f.Host.Video.Decoders, gate);
        var (player, _) = Player(f, TestVideos.Write(frames: 10, fps: 10));
        player.Play();
        // Half a second passes while the second read is blocked. The time goes on past 0.4 s, yet
        // the picture stays at frame 0, the only one decoded.
        f.Frames(30);
        Assert.True(player.Time > 0.4);
        Assert.Equal(0, TestVideos.FrameShown((Texture2D)player.Texture!));
        // Once the decoder can go on and late frames are waited for again, the frame of the game time is back.
        gate.Set();
        f.Host.Video.WaitForLateFrames = true;
        f.Frame();
        Assert.Equal((int)Math.Floor(player.Time * 10 + 1e-6), TestVideos.FrameShown((Texture2D)player.Texture!));
    }

    /// <summary>A decoder that gives its first frame at once and the others only once the gate opens.</summary>
    private sealed class GatedDecoders(IVideoDecoderFactory inner, ManualResetEventSlim gate) : IVideoDecoderFactory
    {
        public IVideoDecoder Open(string path) => new Gated(inner.Open(path), gate);

        private sealed class Gated(IVideoDecoder decoder, ManualResetEventSlim gate) : IVideoDecoder
        {
            /// <summary>
            /// Counts reads over the decoder's whole life. Rewind does not reset it, so only the
            /// very first read passes freely.
            /// </summary>
            private int _read;
            public int Width => decoder.Width;
            public int Height => decoder.Height;
            public double FramesPerSecond => decoder.FramesPerSecond;
            public int FrameCount => decoder.FrameCount;

            public bool Read(byte[] rgba)
            {
                // The count is tested before it rises, so the first call sees 0 and skips the
                // gate. The wait gives up after 30 seconds and reads on, so a gate left closed
                // cannot hang the run forever.
                if (_read++ > 0) gate.Wait(TimeSpan.FromSeconds(30));
                return decoder.Read(rgba);
            }

            public bool Skip() => decoder.Skip();
            public void Rewind() => decoder.Rewind();
            public void Dispose() => decoder.Dispose();
        }
    }

    /// <summary>A machine whose decoder takes longer per frame than the video's frame time.</summary>
    private sealed class SlowDecoders(IVideoDecoderFactory inner, TimeSpan perFrame) : IVideoDecoderFactory
    {
        public IVideoDecoder Open(string path) => new Slow(inner.Open(path), perFrame);

        private sealed class Slow(IVideoDecoder decoder, TimeSpan perFrame) : IVideoDecoder
        {
            public int Width => decoder.Width;
            public int Height => decoder.Height;
            public double FramesPerSecond => decoder.FramesPerSecond;
            public int FrameCount => decoder.FrameCount;

            public bool Read(byte[] rgba)
            {
                // Only reading is slowed; Skip and Rewind pass straight through at the inner
                // decoder's speed.
                Thread.Sleep(perFrame);
                return decoder.Read(rgba);
            }

            public bool Skip() => decoder.Skip();
            public void Rewind() => decoder.Rewind();
            public void Dispose() => decoder.Dispose();
        }
    }

    [Fact]
    public void A_looping_video_reaches_its_loop_point_every_pass_and_goes_on()
    {
        using var f = new EngineFixture();
        var (player, events) = Player(f, TestVideos.Write(frames: 5, fps: 10), loop: true);
        player.Play();
        // One pass lasts 0.5 s, so 1.6 s takes in the loop points at 0.5, 1.0 and 1.5 and stops
        // early in the fourth pass.
        f.Host.StepSeconds(1.6, Frame);
        Assert.True(player.IsPlaying);
        // Only the event kinds are compared, since the part after @ varies. The single "prepared"
        // shows that Play prepares by itself and that looping does not prepare again.
        Assert.Equal(["prepared", "end", "end", "end"], events.Select(e => e.Split('@')[0]));
        Assert.InRange(player.Time, 0.0, 0.5);
        Assert.Equal((int)Math.Floor(player.Time * 10 + 1e-6), TestVideos.FrameShown((Texture2D)player.Texture!));
    }

    [Fact]
    public void Stopping_at_the_loop_point_and_preparing_again_replays_from_the_start()
    {
        using var f = new EngineFixture();
        var (player, events) = Player(f, TestVideos.Write(frames: 6, fps: 10));
        player.PrepareCompleted += p => p.Play();
        // Stops the player from inside its own loop point event, so the player must cope with
        // being torn down while it raises that event.
        player.LoopPointReached += p => p.Stop();
        player.Prepare();
        // The video lasts 0.6 s, so one second takes it past its end, and the stop leaves it
        // unprepared at time 0.
        f.Host.StepSeconds(1.0, Frame);
        Assert.False(player.IsPrepared);
        Assert.Equal(0, player.Time);
        player.Prepare();
        // The same handlers are still attached, so preparing again also starts playing. Two engine
        // frames are well short of the six that one video frame lasts, so frame 0 must still show.
        f.Frames(2);
        Assert.True(player.IsPlaying);
        Assert.Equal(["prepared", "end", "prepared"], events.Select(e => e.Split('@')[0]));
        Assert.Equal(0, TestVideos.FrameShown((Texture2D)player.Texture!));
    }

    [Fact]
    public void Pause_holds_the_time_and_seeking_shows_the_frame_of_the_new_time()
    {
        using var f = new EngineFixture();
        var (player, _) = Player(f, TestVideos.Write(frames: 25, fps: 10));
        player.Play();
        f.Host.StepSeconds(0.5, Frame);
        player.Pause();
        var held = player.Time;
        f.Host.StepSeconds(0.5, Frame);
        // Compared exactly, because a paused player may not advance at all.
        Assert.Equal(held, player.Time);
        Assert.False(player.IsPlaying);
        var texture = (Texture2D)player.Texture!;
        // The seeks go forward, back and forward again. Going back is the harder case, since a
        // decoder can only read on, skip or rewind. The engine frame after each seek adds about
        // 0.017 s, so 1.55 becomes 1.567 and still falls on frame 15.
        foreach (var (seek, frame) in new[] { (1.55, 15), (0.2, 2), (2.3, 23) })
        {
            player.Time = seek;
            player.Play();
            f.Frame();
            Assert.Equal(frame, TestVideos.FrameShown(texture));
            player.Pause();
        }
    }

    [Fact]
    public void Frames_go_into_the_target_material_or_render_texture()
    {
        using var f = new EngineFixture();
        var path = TestVideos.Write(frames: 4, fps: 10);
        var surface = f.Add<MeshRenderer>("fire");
        surface.SharedMaterial = new Material();
        // Leaves RenderMode at its default, which puts the picture into the named property of the
        // material on the same object's renderer.
        var onMaterial = surface.SceneObject.AddComponent<VideoPlayer>(p => { p.Url = path; p.TargetMaterialProperty = "_FireTex"; });
        var target = new RenderTexture(64, 64);
        var intoTarget = f.Add<VideoPlayer>("screen", p => { p.Url = path; p.RenderMode = VideoRenderMode.RenderTexture; p.TargetTexture = target; });
        onMaterial.Play();
        intoTarget.Play();
        f.Frames(2);
        Assert.Same(onMaterial.Texture, surface.Material!.GetTexture("_FireTex"));
        // Two engine frames give just one blit: the first video frame is still on show, so it is
        // not copied again, and the player that draws into a material adds none.
        var blit = Assert.Single(f.Host.Graphics.Blits.TakeAll());
        Assert.Same(intoTarget.Texture, blit.Source);
        Assert.Same(target, blit.Target);
    }

    [Fact]
    public void A_video_from_a_web_address_is_downloaded_then_played()
    {
        using var server = new LoopbackHttpServer();
        server.Map("/videos/clip.mp4", new Route { Body = File.ReadAllBytes(TestVideos.Write(frames: 3)), ContentType = "video/mp4" });
        server.Map("/videos/gone.mp4", new Route { Status = 404, Reason = "Not Found" });
        using var f = new EngineFixture();
        var (player, events) = Player(f, server.Url("/videos/clip.mp4"));
        var (gone, goneEvents) = Player(f, server.Url("/videos/gone.mp4"));
        player.Prepare();
        gone.Prepare();
        // The downloads go through a real local server and take an unknown number of frames, so
        // the engine is stepped until both players have reported something.
        WebPump.StepUntil(f.Host, () => events.Count > 0 && goneEvents.Count > 0);
        Assert.StartsWith("prepared", events[0]);
        Assert.Equal(0.3, player.Length, 3);
        // The one cached file is the clip that arrived; the failed download leaves nothing behind.
        // Stopping the player then removes the clip as well.
        Assert.Single(Directory.GetFiles(f.Host.Video.CacheFolder));
        player.Stop();
        Assert.Empty(Directory.GetFiles(f.Host.Video.CacheFolder));
        Assert.StartsWith("error:" + server.Url("/videos/gone.mp4") + " could not be downloaded", goneEvents[0]);
    }

    [Fact]
    public void A_missing_file_raises_the_error_event_and_leaves_the_surface_as_it_was()
    {
        using var f = new EngineFixture();
        var surface = f.Add<MeshRenderer>("fire");
        var picture = new Texture2D(4, 4);
        surface.Material = new Material { MainTexture = picture };
        var player = surface.SceneObject.AddComponent<VideoPlayer>(p => p.Url = "/nowhere/fire.mp4");
        var errors = new List<string>();
        player.ErrorReceived += (_, e) => errors.Add(e);
        player.Prepare();
        f.Frames(2);
        // The error comes once through the event and is also in the log. The surface keeps its own
        // picture, because nothing was decoded to replace it.
        Assert.Equal(["/nowhere/fire.mp4 does not exist"], errors);
        Assert.False(player.IsPrepared);
        Assert.Null(player.Texture);
        Assert.Same(picture, surface.Material!.MainTexture);
        Assert.True(f.Host.Memory.Contains("/nowhere/fire.mp4 does not exist"));
    }

    [Fact]
    public void Without_the_native_library_players_report_errors_and_one_log_line_says_what_to_install()
    {
        using var f = new EngineFixture();
        f.Host.Video.Runtime = new OpenCvRuntime(() => throw new DllNotFoundException("libOpenCvSharpExtern: libgtk-3.so.0: cannot open shared object file"));
        // Only the engine's runtime is replaced, so writing this video still uses the real OpenCV
        // library. The file exists, which leaves the library as the only cause of the errors.
        var path = TestVideos.Write(frames: 3);
        var surface = f.Add<MeshRenderer>("fire");
        var picture = new Texture2D(4, 4);
        surface.Material = new Material { MainTexture = picture };
        var first = surface.SceneObject.AddComponent<VideoPlayer>(p => p.Url = path);
        var (second, events) = Player(f, path);
        var errors = new List<string>();
        first.ErrorReceived += (_, e) => errors.Add(e);
        first.Prepare();
        second.Play();
        f.Frames(3);
        Assert.Single(errors);
        Assert.Contains("libgtk-3-0", errors[0]);
        // Both players raise the same text, whether reached through Prepare or Play, while the log
        // mentions the package only once for the two.
        Assert.Equal(["error:" + errors[0]], events);
        Assert.Equal(1, f.Host.Memory.Count("libgtk-3-0"));
        Assert.Same(picture, surface.Material!.MainTexture);
        Assert.False(second.IsPlaying);
        // The rest of the engine goes on: a virtual camera still delivers frames.
        var cam = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
        cam.Play();
        f.Frame();
        // A width of 480 comes from a delivered picture; a texture without a camera stays at 16.
        Assert.Equal(480, cam.Width);
    }
}
