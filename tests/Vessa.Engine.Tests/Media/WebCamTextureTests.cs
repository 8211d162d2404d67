/*
 * Checks WebCamTexture against the cameras that an EngineFixture host offers: picture size, frame
 * rate, repeatable pictures, rotation, mirroring, failed opening, pausing, and the point within an
 * engine frame at which a picture is handed over. A test configures the host's camera list where
 * it needs a particular set, creates a texture, calls Play and then steps the engine, because a
 * picture arrives only with a step and not with Play itself. Spread and TurnClockwise read the
 * four-byte pixels of a frame directly, to judge or rearrange its content.
 */
using Vessa.Engine;
using Xunit;

namespace Vessa.Engine.Tests.Media;

public sealed class WebCamTextureTests
{
    /// <summary>
    /// The engine step in seconds that the StepSeconds calls use; the camera runs at half this
    /// rate, thirty pictures a second.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_virtual_front_camera_is_16_wide_until_its_first_frame_then_full_size()
    {
        using var f = new EngineFixture();
        f.Host.Cameras.Configure(CameraSetting.ParseList("back,front"));
        var cam = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
        Assert.True(cam.Width < 100);
        cam.Play();
        // Play alone leaves a 16 by 16 placeholder size, so code that needs the real size must
        // wait for the first update.
        Assert.Equal((16, 16), (cam.Width, cam.Height));
        Assert.False(cam.DidUpdateThisFrame);
        f.Frame();
        Assert.Equal((480, 640), (cam.Width, cam.Height));
        Assert.True(cam.DidUpdateThisFrame);
        var pixels = cam.GetPixels32();
        Assert.Equal(480 * 640 * 4, pixels.Length);
        // Every fourth byte is the first channel of a pixel. A single value unlike that of the
        // first pixel is enough to show that the picture is not one flat colour.
        Assert.Contains(pixels.Where((_, i) => i % 4 == 0), b => b != pixels[0]);
        Assert.Same(cam.CurrentFrame, cam.CurrentFrame);
    }

    [Fact]
    public void Frames_arrive_at_thirty_a_second_of_engine_time()
    {
        using var f = new EngineFixture();
        var cam = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
        cam.Play();
        var updates = 0;
        for (var i = 0; i < 60; i++)
        {
            f.Frame();
            if (cam.DidUpdateThisFrame) updates++;
        }
        // One second of engine time after Play spans frames 0 to 30 of the camera.
        Assert.Equal(31, updates);
    }

    [Fact]
    public void The_same_time_after_play_gives_the_same_frame_on_another_run()
    {
        // Runs a fresh engine for a number of frames before Play and 75 frames after it, then
        // returns the pixels. Equal results for 0 and 13 lead-in frames show that the picture
        // depends on the time since Play and not on the engine's total time.
        byte[] Run(int framesBeforePlay)
        {
            using var f = new EngineFixture();
            f.Frames(framesBeforePlay);
            var cam = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
            cam.Play();
            f.Frames(75);
            return cam.GetPixels32();
        }
        Assert.Equal(Run(0), Run(13));
    }

    [Fact]
    public void The_person_leaves_the_frame_for_a_moment_every_few_seconds()
    {
        // The fraction is 0 while the person is fully in the picture and 1 while fully gone. The
        // times 1.0 and 5.0 are the two moments sampled from real frames below.
        Assert.Equal(0, PortraitCameraSource.AwayFraction(1.0));
        Assert.Equal(1, PortraitCameraSource.AwayFraction(5.0));
        Assert.Equal(0, PortraitCameraSource.AwayFraction(6.5));
        Assert.Equal(1, PortraitCameraSource.AwayFraction(11.0));
        using var f = new EngineFixture();
        var cam = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
        cam.Play();
        f.Host.StepSeconds(1.0, Frame);
        var present = Spread(cam);
        // Four more seconds after the first one bring the camera to 5.0 seconds, where the away
        // fraction is 1.
        f.Host.StepSeconds(4.0, Frame);
        var away = Spread(cam);
        // Spread is a variance, so a factor of four means that the red values deviate at least
        // twice as far with the person present.
        Assert.True(present > 4 * away, $"spread with the person {present}, without {away}");
    }

    [Fact]
    public void The_virtual_front_camera_frames_the_face_in_the_upper_middle_with_room_above_the_head()
    {
        using var f = new EngineFixture();
        var cam = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
        cam.Play();
        using var tracker = new FaceTracker();
        // Through the hand-held sway, tilt and zoom of one cycle, until the person leaves the frame.
        for (var time = 0.5; time < 4.2; time += 0.6)
        {
            // Seven rounds of 0.6 seconds sample the camera from 0.6 to 4.2 seconds after Play.
            // The time given to the tracker grows by the same 0.6 per round but starts at 0.5.
            f.Host.StepSeconds(0.6, Frame);
            var frame = cam.CurrentFrame;
            var face = tracker.Track(frame.RawData, frame.Width, frame.Height, time);
            Assert.NotNull(face);
            var points = face.Landmarks.Points;
            // The smallest Y counts as the top, so landmark rows run downwards here. Dividing by
            // the frame size turns pixels into fractions, which keeps the limits below independent
            // of the resolution.
            var (top, bottom) = (points.Min(p => p.Y) / frame.Height, points.Max(p => p.Y) / frame.Height);
            var middle = (points.Min(p => p.X) + points.Max(p => p.X)) / 2 / frame.Width;
            var at = $"at {time:0.0} s the face spans rows {top:0.00}-{bottom:0.00} of the height, centred at {middle:0.00} across";
            // A head and a helmet above the forehead need about a quarter of the picture; the face stays a selfie's size.
            Assert.True(top > 0.25f, at);
            Assert.InRange((top + bottom) / 2, 0.3f, 0.5f);
            Assert.True(bottom - top > 0.15f, at);
            Assert.InRange(middle, 0.35f, 0.65f);
        }
    }

    [Theory]
    [InlineData(90)]
    [InlineData(180)]
    [InlineData(270)]
    public void A_turned_camera_reports_its_angle_and_delivers_the_upright_picture_turned(int degrees)
    {
        using var f = new EngineFixture();
        // Two back cameras are set up, one of them turned, and the second gets the name ending in
        // 2. Both start before the same engine frame, so they show the same moment and can be
        // compared byte by byte.
        f.Host.Cameras.Configure(CameraSetting.ParseList($"back,back:rot={degrees}"));
        var upright = new WebCamTexture(f.Host, "Virtual Back Camera");
        var turned = new WebCamTexture(f.Host, "Virtual Back Camera 2");
        upright.Play();
        turned.Play();
        f.Frame();
        Assert.Equal(degrees, turned.VideoRotationAngle);
        // The upright picture is 640 by 480. A quarter turn swaps the two sides, while a half turn
        // keeps them.
        Assert.Equal(degrees == 180 ? (640, 480) : (480, 640), (turned.Width, turned.Height));
        // Turning the delivered frame clockwise by the reported angle gives the upright frame back.
        var back = TurnClockwise(turned.CurrentFrame, degrees);
        Assert.Equal(upright.CurrentFrame.RawData, back);
    }

    [Fact]
    public void A_mirrored_camera_says_so_and_delivers_its_rows_upside_down()
    {
        using var f = new EngineFixture();
        f.Host.Cameras.Configure(CameraSetting.ParseList("back,back:mirror"));
        var upright = new WebCamTexture(f.Host, "Virtual Back Camera");
        var mirrored = new WebCamTexture(f.Host, "Virtual Back Camera 2");
        upright.Play();
        mirrored.Play();
        f.Frame();
        Assert.True(mirrored.VideoVerticallyMirrored);
        Assert.False(upright.VideoVerticallyMirrored);
        var (w, h) = (upright.Width, upright.Height);
        var a = upright.GetPixels32();
        var b = mirrored.GetPixels32();
        // Compares every 37th row as a sample. Row y of the upright picture must equal row h - 1 -
        // y of the mirrored one; with 480 rows, row 37 pairs with row 442.
        for (var y = 0; y < h; y += 37)
            Assert.Equal(a.AsSpan(y * w * 4, w * 4).ToArray(), b.AsSpan((h - 1 - y) * w * 4, w * 4).ToArray());
    }

    [Fact]
    public void A_camera_whose_picture_is_missing_is_reported_once_and_shows_no_picture()
    {
        using var f = new EngineFixture();
        f.Host.Cameras.Configure(CameraSetting.ParseList("front=/nowhere/face.png"));
        // The second round uses a new texture on the same host, so the single report expected at
        // the end holds per host and not per texture. The texture still counts as playing although
        // no picture ever arrives.
        for (var i = 0; i < 2; i++)
        {
            var cam = new WebCamTexture(f.Host);
            cam.Play();
            f.Frames(5);
            Assert.True(cam.IsPlaying);
            Assert.False(cam.DidUpdateThisFrame);
            Assert.Equal(16, cam.Width);
            cam.Stop();
        }
        Assert.Equal(1, f.Host.Memory.Count("could not be opened"));
    }

    [Fact]
    public void A_webcam_that_cannot_be_opened_is_reported_once_and_shows_no_picture()
    {
        using var f = new EngineFixture();
        f.Host.Cameras.Configure(CameraSetting.ParseList("/dev/video97"));
        var device = Assert.Single(f.Host.Cameras.Devices);
        Assert.True(device.IsFrontFacing);
        var cam = new WebCamTexture(f.Host, device.Name);
        cam.Play();
        f.Frames(3);
        // Stopping and playing again tries the same missing device a second time, which must not
        // add a second report.
        cam.Stop();
        cam.Play();
        f.Frames(3);
        Assert.Equal(16, cam.Width);
        Assert.Equal(1, f.Host.Memory.Count("could not be opened"));
    }

    [Fact]
    public void Pause_holds_the_frame_and_play_goes_on_from_there()
    {
        using var f = new EngineFixture();
        var cam = new WebCamTexture(f.Host, CameraDeviceService.FrontName);
        cam.Play();
        f.Frames(10);
        cam.Pause();
        var held = cam.GetPixels32();
        f.Frames(30);
        Assert.Equal(held, cam.GetPixels32());
        Assert.False(cam.DidUpdateThisFrame);
        cam.Play();
        // At thirty pictures a second, two engine frames are enough for the resumed camera to
        // deliver a new one.
        f.Frames(2);
        Assert.True(cam.IsPlaying);
        Assert.NotEqual(held, cam.GetPixels32());
    }

    [Fact]
    public void Frames_are_handed_over_after_input_so_the_update_hooks_of_the_same_frame_see_them()
    {
        using var f = new EngineFixture();
        var watcher = f.Add<CameraWatcher>("watcher");
        f.Frame();   // Start plays the camera; this frame's hand-over comes after it, before Update
        Assert.Equal([(true, 480)], watcher.Seen);
    }

    /// <summary>
    /// Records what a behaviour sees in Update. Start must run first, because it creates the camera
    /// that Update reads without a null check.
    /// </summary>
    private sealed class CameraWatcher : Behaviour
    {
        private WebCamTexture? _cam;

        public List<(bool Updated, int Width)> Seen { get; } = [];

        protected internal override void Start()
        {
            _cam = new WebCamTexture(Host, CameraDeviceService.FrontName);
            _cam.Play();
        }

        protected internal override void Update() => Seen.Add((_cam!.DidUpdateThisFrame, _cam.Width));
    }

    /// <summary>How much the red channel varies over the middle band of the frame (a plain wall hardly does).</summary>
    private static double Spread(WebCamTexture cam)
    {
        var p = cam.GetPixels32();
        var values = new List<int>();
        for (var y = cam.Height / 4; y < cam.Height * 3 / 4; y += 7)
            for (var x = cam.Width / 4; x < cam.Width * 3 / 4; x += 7)
                values.Add(p[(y * cam.Width + x) * 4]);
        var mean = values.Average();
        return values.Average(v => (v - mean) * (v - mean));
    }

    /// <summary>
    /// Builds a new pixel array holding the frame turned clockwise. Quarter turns swap width and
    /// height, so the target row length ow is the source height for them.
    /// </summary>
    private static byte[] TurnClockwise(Texture2D t, int degrees)
    {
        var (w, h) = (t.Width, t.Height);
        var (ow, oh) = degrees == 180 ? (w, h) : (h, w);
        var src = t.RawData;
        var dst = new byte[src.Length];
        // Coordinates with the origin at the bottom left, y up: a clockwise turn maps (x, y) to (y, w - 1 - x).
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // For 90 degrees the bottom left pixel (0, 0) moves to (0, w - 1), the top left
                // corner. The last arm serves 270 degrees, where the same pixel moves to (h - 1,
                // 0), the bottom right.
                var (nx, ny) = degrees switch
                {
                    90 => (y, w - 1 - x),
                    180 => (w - 1 - x, h - 1 - y),
                    _ => (h - 1 - y, x),
                };
                Array.Copy(src, (y * w + x) * 4, dst, (ny * ow + nx) * 4, 4);
            }
        _ = oh;
        return dst;
    }
}
