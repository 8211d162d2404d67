using System.Numerics;
using BenchmarkDotNet.Attributes;
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.GoalKicking.Scene;

namespace Vessa.Bench.Kicking;

/// <summary>
/// A minute of goal-kicking game time on the real scene, headless: 3,600 frames of 1/60 s with an upward swipe
/// from the ball every three seconds, the game started by the scene's development switch.
/// </summary>
[Config(typeof(QuickConfig))]
public class KickingGameBenchmarks
{
    private const double FrameTime = 1.0 / 60;
    private const int Frames = 3600;
    private const int FramesBetweenKicks = 180;
    private const int SwipeFrames = 6;

    private string _folder = null!;
    private EngineHost _host = null!;
    private ManualInput _input = null!;

    [IterationSetup]
    public void OpenScene()
    {
        _folder = Directory.CreateTempSubdirectory("vessa-bench-kicking-").FullName;
        _host = new EngineHost(new EngineSettings { DataDirectory = _folder, Seed = 7 });
        _input = new ManualInput();
        _host.InputSource = _input;
        _host.Scenes.AddToBuild("GoalKicking", GoalKickingScene.Builder(startGameByItself: true));
        _host.Scenes.AddToBuild("Empty", _ => { });
        _host.Scenes.LoadScene(0);
        _host.Step(0);
        _host.Step(0);
    }

    [IterationCleanup]
    public void CloseScene()
    {
        _host.Scenes.LoadScene(1);
        _host.Step(0);
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public long MinuteOfKickingWithAKickEveryThreeSeconds()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            var phase = frame % FramesBetweenKicks;
            if (phase == 0) BeginSwipe();
            else if (phase <= SwipeFrames) MoveSwipe(phase);
            _host.Step(FrameTime);
        }
        return _host.Time.FrameCount;
    }

    private Vector2 _from;
    private Vector2 _to;

    /// <summary>Puts the pointer on the ball as the main camera sees it, aiming a third of the screen up.</summary>
    private void BeginSwipe()
    {
        var ball = CameraManager.share!._cameraMainComponent.WorldToScreenPoint(Shoot.share!._ball.Transform.Position);
        _from = new Vector2(ball.X, ball.Y);
        _to = _from + new Vector2(0, 0.33f * _host.Screen.Height);
        _input.PointerDown(_from);
    }

    private void MoveSwipe(int step)
    {
        var at = Vector2.Lerp(_from, _to, step / (float)SwipeFrames);
        if (step < SwipeFrames) _input.PointerMove(at);
        else _input.PointerUp(at);
    }
}
