using System.Numerics;
using Vessa.Engine;
using Vessa.Module.GoalKicking.Scene;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class GoalReplayTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly KickingFixture _scene = new(h => GoalKickingScene.Build(h, startGameByItself: true));
    private readonly ManualInput _input = new();
    private readonly List<List<Vector3>> _realFlights = [];

    public GoalReplayTests()
    {
        _scene.Host.InputSource = _input;
        Shoot.EventShoot += OnShoot;
        _scene.Host.AfterRender += FollowBall;
    }

    public void Dispose()
    {
        Shoot.EventShoot -= OnShoot;
        _scene.Host.AfterRender -= FollowBall;
        _scene.Dispose();
    }

    private void OnShoot() => _realFlights.Add([]);

    // Where the real ball is at the end of every frame, from its launch on (the recorder is not asked).
    private void FollowBall()
    {
        if (_realFlights.Count > 0 && Shoot.share is { } shoot) _realFlights[^1].Add(shoot._ball.Transform.Position);
    }

    private void Kick(float side, float up)
    {
        var camera = CameraManager.share!._cameraMainComponent;
        var ball = camera.WorldToScreenPoint(Shoot.share!._ball.Transform.Position);
        var from = new Vector2(ball.X, ball.Y);
        var to = from + new Vector2(side * _scene.Host.Screen.Width, up * _scene.Host.Screen.Height);
        _input.PointerDown(from);
        _scene.Frame();
        for (var i = 1; i <= 6; i++)
        {
            _input.PointerMove(Vector2.Lerp(from, to, i / 6f));
            _scene.Frame();
        }
        _input.PointerUp(to);
        // The next ball is placed within 4.5 s; a game over's replay is caught from its first frame.
        for (var i = 0; i < 270 && GoalReplay.share?.IsPlaying != true; i++) _scene.Frame();
    }

    [Fact]
    public void AtGameOver_TheBestGoalIsReplayedAlongItsRecordedFlight_WithATrailOfThePathBehindTheBall()
    {
        _scene.Seconds(1);
        Kick(0f, 0.33f);                                       // a goal
        var recorder = KickFlightRecorder.share!;
        var goal = Assert.Single(recorder.Flights);
        Assert.True(goal.IsGoal);
        var real = _realFlights[0];
        // The flight kept is the ball's own path, frame by frame, up to a little after the goal.
        Assert.InRange(goal.Samples.Count, 30, real.Count);
        for (var i = 0; i < goal.Samples.Count; i++) Assert.True(Vector3.Distance(real[i], goal.Samples[i].Ball) < 1e-4f, $"sample {i}");

        var replay = GoalReplay.share!;
        var replayed = new List<(Vector3 Ball, Vector3[] Trail)>();
        for (var kicks = 0; kicks < 8 && !replay.IsPlaying; kicks++) Kick(kicks % 2 == 0 ? 0.3f : -0.3f, 0.33f);
        Assert.True(replay.IsPlaying, "no game over after eight wide kicks");
        while (replay.IsPlaying)
        {
            replayed.Add((replay.replayBall!.Position, replay.trail!.Positions));
            _scene.Frame();
        }

        Assert.Same(goal, recorder.BestGoal);
        // Frame for frame from the launch, the replayed ball is where the kicked ball was, and then holds still.
        Assert.True(replayed.Count >= goal.Samples.Count);
        for (var i = 0; i < replayed.Count; i++)
        {
            var at = goal.Samples[Math.Min(i, goal.Samples.Count - 1)].Ball;
            Assert.True(Vector3.Distance(at, replayed[i].Ball) < 1e-3f, $"replay frame {i}: {replayed[i].Ball} against {at}");
            var trail = replayed[i].Trail;
            Assert.Equal(replayed[i].Ball, trail[^1]);
            Assert.All(trail, p => Assert.Contains(goal.Samples, s => Vector3.Distance(s.Ball, p) < 1e-3f));
            Assert.True(trail.Length <= GoalReplay.TrailSeconds * 60 + 2, "the trail keeps only its last stretch");
        }
        Assert.True(_scene.Logged(GoalReplay.NoGoalLog) == false);
    }
}
