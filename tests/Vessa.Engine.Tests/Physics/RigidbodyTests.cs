/*
 * Checks how rigid bodies respond to forces, gravity, drag, constraints, sleep and moves of their
 * transform. Tests set properties on a Rigidbody, run 8 ms steps through PhysicsScene and compare
 * the result with a figure worked out by hand, often after 125 steps, which are one second.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Gravity and angular drag are switched off so that the motion comes from what the test itself
    /// applies.
    /// </summary>
    private Rigidbody FloatingBall(float mass)
    {
        var body = _scene.Ball("ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.AngularDrag = 0;
        body.Mass = mass;
        return body;
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]          // 4 N·s on 2 kg: +2 m/s at once
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]   // mass plays no part
    [InlineData(ForceMode.Force, 500f, 2f)]          // 500 N on 2 kg for 8 ms: +2 m/s
    [InlineData(ForceMode.Acceleration, 250f, 2f)]   // 250 m/s² for 8 ms: +2 m/s
    public void AddForce_ChangesVelocityOnTheNextStep(ForceMode mode, float amount, float expectedSpeed)
    {
        var body = FloatingBall(mass: 2f);
        _scene.Steps(1);

        body.AddForce(new Vector3(amount, 0, 0), mode);
        // AddForce only queues the force: the velocity is unchanged until a step runs. The extra
        // step at the end shows that the force is used once and not applied again.
        Assert.Equal(0f, body.Velocity.X);
        _scene.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);

        _scene.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void Gravity_AcceleratesFreeBodies_AndCanBeChanged()
    {
        var body = _scene.Ball("ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        _scene.Host.Physics.Gravity = new Vector3(0, -5, 0);

        _scene.Steps(125);

        Assert.Equal(-5f, body.Velocity.Y, 1);
        // From rest at 5 m/s² the ball falls about 2.5 in one second, so -2 leaves some margin.
        Assert.True(body.Transform.Position.Y < -2f);
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody()
    {
        var body = FloatingBall(1f);
        _scene.Steps(2);

        // The body must carry on from the new place and not pull the transform back to the old
        // one. One second at 1 m/s then takes z from 5 to 6.
        body.Transform.Position = new Vector3(3, 4, 5);
        body.Velocity = new Vector3(0, 0, 1);
        _scene.Steps(125);

        var p = body.Transform.Position;
        Assert.Equal(3f, p.X, 3);
        Assert.Equal(4f, p.Y, 3);
        Assert.Equal(6f, p.Z, 2);
    }

    [Fact]
    public void BodyUnderAParent_IsSimulatedInWorldSpace()
    {
        var pivot = _scene.Fixture.Create("pivot");
        pivot.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn about y maps the parent's local +z to world +x. Moving 2 along local z
        // therefore takes the ball from world x = 10 to 12, and both views are checked.
        pivot.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var ball = _scene.Fixture.Create("ball", pivot.Transform);
        var body = ball.AddComponent<Rigidbody>(b => b.UseGravity = false);
        ball.AddComponent<SphereCollider>();
        ball.Transform.LocalPosition = Vector3.Zero;

        body.Velocity = pivot.Transform.TransformDirection(new Vector3(0, 0, 2));
        _scene.Steps(125);

        Assert.Equal(12f, ball.Transform.Position.X, 2);
        Assert.Equal(2f, ball.Transform.LocalPosition.Z, 2);
    }

    [Fact]
    public void FreezeRotation_KeepsTheBodyUpright()
    {
        var body = FloatingBall(1f);
        // The constraint has to be in place before the torque, which would otherwise set the ball
        // spinning.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.AddTorque(new Vector3(0, 10, 0), ForceMode.Impulse);
        _scene.Steps(20);

        Assert.True(EulerMath.Angle(body.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        var body = FloatingBall(1f);
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);

        _scene.Steps(125);

        // Drag 1 over one second leaves about 10 · e⁻¹ = 3.68; applied step by step as 0.992 to
        // the power 125 it is about 3.66. The range admits both.
        Assert.InRange(body.Velocity.X, 3.3f, 4.0f);
    }

    [Fact]
    public void SameInputs_GiveTheSameRun()
    {
        // Each run builds its own scene, so nothing carries over from the first to the second. The
        // positions are compared without tolerance: the smallest difference in the simulation
        // fails the test.
        Vector3 Run()
        {
            using var scene = new PhysicsScene();
            for (var i = 0; i < 5; i++) scene.Box($"box{i}", new Vector3(i - 2, -0.5f, i), new Vector3(1, 1, 1));
            var ball = scene.Ball("ball", new Vector3(0.3f, 3, 0.1f));
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0.5f, 0, 1.3f);
            scene.Steps(300);
            return ball.Transform.Position;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void SleepingBody_WakesOnWakeUp()
    {
        var body = FloatingBall(1f);
        _scene.Steps(1);
        body.Sleep();
        // The body must stay asleep across several steps, not just directly after the call.
        _scene.Steps(3);
        Assert.True(body.IsSleeping, $"active {body.Body!.IsActive}");

        body.WakeUp();
        body.Velocity = new Vector3(1, 0, 0);
        _scene.Steps(1);
        Assert.False(body.IsSleeping);
    }
}
