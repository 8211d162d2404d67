/*
 * Repeats the engine benchmark's flight directly on a Jitter world. Ground, boxes, ball radius,
 * launch values and step length have the same numbers as in PhysicsBenchmarks, so a change on one
 * side must be made on the other or the comparison loses its meaning.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vessa.Bench;

/// <summary>The same second of flight on the bare library, to show what the engine's own bookkeeping costs.</summary>
[Config(typeof(QuickConfig))]
public class RawJitterBenchmarks
{
    private World _world = null!;
    private RigidBody _ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(new JVector(60, 1, 60)));
        // The ground is 1 high, so a centre at -0.5 puts its top at y = 0.
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < 39; i++)
        {
            var box = _world.CreateRigidBody();
            box.AddShape(new BoxShape(1));
            box.Position = new JVector((i % 8 - 4) * 3f, 0.5f + i % 3, (i / 8) * 5f + 4);
            box.MotionType = MotionType.Static;
        }
        _ball = _world.CreateRigidBody();
        _ball.AddShape(new SphereShape(0.11f));
        _ball.Position = new JVector(0.4f, 0.16f, -10);
        _ball.Velocity = new JVector(1.5f, 7, 24);
        _world.Step(0.008f, false);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public JVector PhysicsSecondOnBareLibrary()
    {
        // The last invocation left the ball wherever it flew, so position, turn and both
        // velocities are set again before stepping.
        _ball.Position = new JVector(0.4f, 0.16f, -10);
        _ball.Orientation = JQuaternion.Identity;
        _ball.AngularVelocity = JVector.Zero;
        _ball.Velocity = new JVector(1.5f, 7, 24);
        // Passing false keeps the step on the calling thread.
        for (var i = 0; i < 125; i++) _world.Step(0.008f, false);
        return _ball.Position;
    }
}
