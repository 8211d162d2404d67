/*
 * Measures a ball's flight through the engine's full frame loop. Setup builds the scene once and
 * steps it twice before measuring; each invocation then resets the ball with Kick and advances the
 * same host. The scene and its boxes are therefore shared by all invocations, and only the ball is
 * put back.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vessa.Engine;

namespace Vessa.Bench;

/// <summary>One simulated second (125 steps of 8 ms, whole engine frames) of a ball flying among 40 static boxes.</summary>
[Config(typeof(QuickConfig))]
public class PhysicsBenchmarks
{
    private EngineHost _host = null!;
    private Rigidbody _ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(Path.GetTempPath(), "vessa-bench") });
        _host.Scenes.AddToBuild("Bench", BuildScene);
        _host.Scenes.LoadScene(0);
        // Equal to the frame length used below, so physics time and frame time advance together;
        // 125 × 0.008 s makes one second.
        _host.Time.FixedDeltaTime = 0.008f;
        _host.Step(0);
        _host.Step(0.008);
    }

    private void BuildScene(EngineHost host)
    {
        host.CreateObject("ground").AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60)).Transform.Position =
            new Vector3(0, -0.5f, 0);
        // Rows of eight, 3 apart in x and 5 apart in z, with heights cycling through three levels.
        // Box 10 stands at x = (2 - 4) × 3 = -6, y = 0.5 + 1 = 1.5 and z = 1 × 5 + 4 = 9.
        for (var i = 0; i < 39; i++)
        {
            var box = host.CreateObject($"box{i}");
            box.Tag = "Obstacle";
            box.Transform.Position = new Vector3((i % 8 - 4) * 3f, 0.5f + i % 3, (i / 8) * 5f + 4);
            box.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));
        }
        var ball = host.CreateObject("ball");
        ball.Transform.Position = new Vector3(0.4f, 0.16f, -10);
        _ball = ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.11f);
    }

    /// <summary>Puts the ball back on its spot and kicks it again, the way a new turn does.</summary>
    private void Kick()
    {
        _ball.Position = new Vector3(0.4f, 0.16f, -10);
        _ball.Rotation = Quaternion.Identity;
        _ball.AngularVelocity = Vector3.Zero;
        _ball.Velocity = new Vector3(1.5f, 7, 24);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Physics.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public Vector3 PhysicsSecondOfFlight()
    {
        Kick();
        _host.StepFrames(125, 0.008);
        return _ball.Position;
    }
}
