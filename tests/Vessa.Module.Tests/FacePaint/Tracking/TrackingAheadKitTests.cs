using Vessa.Engine;
using Vessa.Module.FacePaint.Tracking;
using Vessa.Module.Tests.Support;
using Vessa.Tests.Shared;

namespace Vessa.Module.Tests.FacePaint.Tracking;

/// <summary>
/// The kit run in step with the next camera frame tracked ahead on a worker, against the same run tracking every frame
/// in step: the same faces, fits and points on every frame, whatever the frames' lengths, through the person leaving
/// and coming back, the camera stopping and starting again, and a group.
/// </summary>
public sealed class TrackingAheadKitTests
{
    [Theory]
    // Frame lengths, taken in turn; the seconds run; the focus lost and back at this second (0: never); people in view.
    [InlineData("60", 7.0, 0, 1)]
    [InlineData("30", 7.0, 0, 1)]
    [InlineData("60 45 90 30 60 60", 4.0, 0, 1)]
    [InlineData("60", 3.0, 1.5, 1)]
    [InlineData("60", 2.5, 0, 3)]
    public void TrackingAhead_GivesTheSameFitsOnEveryFrame_AsTrackingInStep(string framesPerSecond, double seconds, double focusLostAt, int people)
    {
        var cameras = people > 1 ? $"front={GroupPortraitPicture.Write(TempFolder.Create(), people, CameraDeviceService.PortraitPath)}:size=960x540" : "back,front";
        var friends = people > 1 ? 2 : 0;
        using var inStep = FaceTrackingKitTests.Build(cameras, friends: friends);
        using var ahead = FaceTrackingKitTests.Build(cameras, friends: friends);
        inStep.Host.FaceTracking.TracksAhead = false;
        var steps = framesPerSecond.Split(' ').Select(f => 1.0 / int.Parse(f)).ToArray();
        var tracked = 0;
        var service = (FaceTrackingService)ahead.Host.FaceTracking;
        var (takenBefore, undoneBefore) = (0, 0);

        var frame = 0;
        for (var t = 0.0; t < seconds; frame++)
        {
            var step = steps[frame % steps.Length];
            if (focusLostAt > 0 && t < focusLostAt && t + step >= focusLostAt)
            {
                (takenBefore, undoneBefore) = (service.FramesTrackedAhead, service.GuessesUndone);
                foreach (var s in new[] { inStep, ahead }) s.Host.SetFocused(false);
                foreach (var s in new[] { inStep, ahead }) s.Host.Step(step);
                foreach (var s in new[] { inStep, ahead }) s.Host.SetFocused(true);
            }
            else foreach (var s in new[] { inStep, ahead }) s.Host.Step(step);
            t += step;

            Assert.Equal(inStep.Kit.IsFaceTracked, ahead.Kit.IsFaceTracked);
            Assert.Equal(inStep.Kit.PaintedFaceCount, ahead.Kit.PaintedFaceCount);
            var (expected, actual) = (inStep.Kit.Fits, ahead.Kit.Fits);
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.True((expected[i] is null) == (actual[i] is null), $"frame {frame}: layer {i} shown in one run only");
                if (expected[i] is not { } e || actual[i] is not { } a) continue;
                Assert.Equal(e.Position, a.Position);
                Assert.Equal(e.Rotation, a.Rotation);
                Assert.Equal(e.Points, a.Points);
            }
            if (ahead.Kit.IsFaceTracked) tracked++;
        }

        Assert.True(tracked > 20, $"a face on only {tracked} frames");
        // Most frames came with their result ready; each frame that came other than guessed was undone and tracked in step.
        var cameraFrames = (int)(seconds * 30) - 2;
        Assert.True(service.FramesTrackedAhead >= cameraFrames / (steps.Length > 1 ? 4 : 2), $"{service.FramesTrackedAhead} of about {cameraFrames} camera frames tracked ahead");
        if (steps.Length > 1) Assert.True(service.GuessesUndone > 0);
        if (focusLostAt > 0) Assert.True(service.GuessesUndone > undoneBefore && service.FramesTrackedAhead > takenBefore, "the camera's stop undoes the guess out, and after it tracking ahead goes on");
    }

    [Fact]
    public void SceneClosingWithAGuessOut_StopsTheWorker_AndTheCamera()
    {
        using var s = FaceTrackingKitTests.Build();
        s.Host.StepFrames(20, 1.0 / 60);
        var service = (FaceTrackingService)s.Host.FaceTracking;
        Assert.True(service.IsTrackingAhead);
        var capture = s.Kit.Capture!;

        s.Host.Destroy(s.Kit.SceneObject);
        s.Host.Step(1.0 / 60);

        Assert.False(service.IsRunning);
        Assert.False(service.IsTrackingAhead);
        Assert.False(capture.IsPlaying);
    }
}
