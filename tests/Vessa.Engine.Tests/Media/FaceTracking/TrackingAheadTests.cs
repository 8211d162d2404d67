using OpenCvSharp;

namespace Vessa.Engine.Tests.Media.FaceTracking;

/// <summary>
/// Frames tracked ahead on a guess, right or wrong, against the same frames tracked in step one after another: the
/// results are the same on every frame, a wrong guess leaving no trace in the tracker or its smoothers.
/// </summary>
public sealed class TrackingAheadTests
{
    private const int Width = 640, Height = 480;

    // The portrait sliding across a wall, out of the frame on frames 14 to 17 (a face that leaves and comes back).
    private static byte[] Frame(Mat portrait, int n)
    {
        using var frame = new Mat(Height, Width, MatType.CV_8UC3, new Scalar(210, 204, 196));
        var left = n is >= 14 and < 18 ? -1 : 40 + n * 9;
        if (left >= 0)
        {
            using var scaled = portrait.Resize(new Size(360, 360));
            using var roi = new Mat(frame, new OpenCvSharp.Rect(left, 60, 360, 360));
            scaled.CopyTo(roi);
        }
        return FacePicture.ToEngineRgba(frame);
    }

    [Theory]
    // Each frame's guess: r right, t a wrong time, p other pixels, g gone (the camera stopped: no pixels), - no guess.
    [InlineData("rrrrrrrrrrrrrrrrrrrrrrrr")]
    [InlineData("rtrprgrr-rrtrrprrgrrrrtr")]
    [InlineData("tptgtptgtptgtptgtptgtptg")]
    // The worker goes on from each guess to the next by itself (the frame after, as the camera would tell it).
    [InlineData("rrrrrrrrrrrrrrrrrrrrrrrr", true)]
    [InlineData("rrtrrrprrrgrrrrrtrrrrrrr", true)]
    public void TrackedAhead_GivesWhatTrackingInStepGives_RightGuessOrWrong(string guesses, bool following = false)
    {
        using var portrait = FaceTrackerTests.Portrait();
        var frames = Enumerable.Range(0, guesses.Length + 1).Select(n => Frame(portrait, n)).ToArray();
        using var inStep = new FaceTrackingPipeline(new FaceTracker { MaxFaces = 2 });
        var pipeline = new FaceTrackingPipeline(new FaceTracker { MaxFaces = 2 });
        var ahead = new TrackingAhead(pipeline);
        var found = 0;
        // The guess made for frame `coming`, by the pattern's letter before it; with `following`, it knows the next.
        UpcomingCameraFrame? Guess(int coming)
        {
            var next = coming / 30.0;
            UpcomingCameraFrame? guess = guesses[coming - 1] switch
            {
                'r' => new(coming, Width, Height, next, () => frames[coming]),
                't' => new(coming, Width, Height, next + 1 / 60.0, () => frames[coming]),
                'p' => new(coming, Width, Height, next, () => frames[(coming + 4) % frames.Length]),
                'g' => new(coming, Width, Height, next, () => null),
                _ => null,
            };
            return following && guess is not null && coming < guesses.Length ? guess with { Following = () => Guess(coming + 1) } : guess;
        }
        try
        {
            for (var n = 0; n < guesses.Length; n++)
            {
                var time = n / 30.0;
                var expected = inStep.Track(frames[n], Width, Height, time);
                var result = ahead.TryTake(frames[n], Width, Height, time, out var ready) ? ready! : pipeline.Track(frames[n], Width, Height, time);

                Assert.Equal(expected.Faces.Select(f => f.Id), result.Faces.Select(f => f.Id));
                for (var i = 0; i < expected.Faces.Count; i++) Assert.Equal(expected.Faces[i].Landmarks.Points, result.Faces[i].Landmarks.Points);
                if (expected.Face is not null) found++;

                if (Guess(n + 1) is { } guess) ahead.Start(guess);
            }
        }
        finally { ahead.Dispose(); pipeline.Dispose(); }

        Assert.True(found >= guesses.Length - 6, $"a face on only {found} frames");
        Assert.False(ahead.IsWorkerAlive);
        // The last frame's guess is never handed over: undone when the worker stops.
        Assert.Equal(guesses[..^1].Count(g => g == 'r'), ahead.Taken);
        Assert.Equal(guesses.Count(g => g is 't' or 'p' or 'g') + (guesses[^1] == 'r' ? 1 : 0), ahead.Undone);
    }

    [Fact]
    public void OnTheWorkerPath_FramesAnnouncedAreNotTrackedAhead()
    {
        var service = new FaceTrackingService(new Log()) { TracksInStep = false };
        Assert.True(service.Start());
        try
        {
            service.TrackAhead(new UpcomingCameraFrame(1, Width, Height, 0.5, () => throw new InvalidOperationException("not to be drawn")));
            Assert.False(service.IsTrackingAhead);
            Assert.Equal(0, service.FramesTrackedAhead);
        }
        finally { service.Stop(); }
    }
}
