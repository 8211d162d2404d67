/*
 * Checks which collision and trigger hooks the physics step raises, on which objects and how
 * often. Each test places boxes and balls through PhysicsScene, attaches a ContactRecorder, runs a
 * number of 8 ms steps and reads the recorded lists; 125 steps make one second. Some tests also
 * change the scene from inside a hook, while the step is still running.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Physics;

public sealed class ContactEventTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void SphereDroppedOnTaggedBox_RaisesOneEnterOnBothSides_CarryingTheTags()
    {
        // The box is centred at -0.5 and 1 high, so its top lies at y = 0. The ball of radius 0.5
        // falls 1.5 before touching and comes to rest with its centre at 0.5, the middle of the
        // range checked last.
        var ground = _scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), tag: "Stadium");
        var ball = _scene.Ball("ball", new Vector3(0, 2, 0));
        ball.Tag = "Ball";
        var onBall = ball.AddComponent<ContactRecorder>();
        var onGround = ground.AddComponent<ContactRecorder>();

        _scene.Steps(250);

        var enter = Assert.Single(onBall.Enters);
        Assert.Equal("Stadium", enter.Tag);
        Assert.Same(ground, enter.SceneObject);
        Assert.NotEmpty(enter.Contacts);
        // The normal points towards the object that receives the hook: up for the ball, down for
        // the ground. Code that reads it must know which side it is on.
        Assert.All(enter.Contacts, c => Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal} should point up, away from the ground"));
        Assert.All(enter.Contacts, c => Assert.True(MathF.Abs(c.Point.Y) < 0.1f, $"point {c.Point} sep {c.Separation}"));
        Assert.True(enter.RelativeVelocity.Y < -3f, $"relative velocity {enter.RelativeVelocity} is the impact speed");
        var mirrored = Assert.Single(onGround.Enters);
        Assert.Equal("Ball", mirrored.Tag);
        Assert.All(mirrored.Contacts, c => Assert.True(c.Normal.Y < -0.9f));
        Assert.Empty(onBall.Exits);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BallBouncedAway_RaisesExitOnce()
    {
        _scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // With its centre at 0.5 and a radius of 0.5 the ball starts out touching the ground, so a
        // few steps suffice for the enter.
        var ball = _scene.Ball("ball", new Vector3(0, 0.5f, 0));
        var recorder = ball.AddComponent<ContactRecorder>();
        _scene.Steps(20);
        Assert.Single(recorder.Enters);

        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 6, 0);
        // 30 steps are 0.24 s. At 6 m/s upwards the ball is still rising then, so it cannot land
        // again and add a second enter.
        _scene.Steps(30);

        Assert.Single(recorder.Exits);
        Assert.Single(recorder.Enters);
    }

    [Fact]
    public void TriggerZone_RaisesTriggerEnterOnce_AndDoesNotPush()
    {
        // The zone spans z = 4.5 to 5.5. At 10 m/s the ball touches it at z = 4 after 0.4 s and
        // leaves at z = 6 after 0.6 s, well inside the one second simulated.
        var zone = _scene.Box("zone", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        zone.Tag = "illeagalEntryPoint";
        var onZone = zone.AddComponent<ContactRecorder>();
        var ball = _scene.Ball("ball", Vector3.Zero);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 10);
        var onBall = ball.AddComponent<ContactRecorder>();

        _scene.Steps(125);

        var entered = Assert.Single(onBall.TriggerEnters);
        Assert.Equal("illeagalEntryPoint", entered.Tag);
        Assert.Single(onZone.TriggerEnters);
        Assert.Single(onBall.TriggerExits);
        Assert.Empty(onBall.Enters);
        Assert.Equal(10f, body.Velocity.Z, 2);
    }

    [Fact]
    public void DestroyingTheBallInsideItsContactHook_IsSafe()
    {
        _scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = _scene.Ball("ball", new Vector3(0, 1, 0));
        var recorder = ball.AddComponent<ContactRecorder>();
        // The ball is removed while its own contact is being reported. Afterwards no rigidbody may
        // be left, and just the ground's collider.
        recorder.OnEnter = _ => _scene.Host.Destroy(ball);

        _scene.Steps(100);

        Assert.Single(recorder.Enters);
        Assert.True(ball.IsDestroyed);
        Assert.Equal(0, _scene.Host.Physics.RigidbodyCount);
        Assert.Equal(1, _scene.Host.Physics.ColliderCount);
        Assert.False(_scene.Host.Memory.Contains("Exception"));
    }

    [Fact]
    public void DeactivatingAnObjectInsideAContactHook_TakesItOutOfTheWorld()
    {
        var ground = _scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = _scene.Ball("ball", new Vector3(0, 1, 0));
        ground.AddComponent<ContactRecorder>().OnEnter = _ => ground.SetActive(false);

        _scene.Steps(125);

        // Had the ground stayed solid, the ball would have come to rest at 0.5.
        Assert.True(ball.Transform.Position.Y < -1f, "the ball falls once the ground is gone");
    }

    [Fact]
    public void ColliderOnChildOfRigidbody_ReportsToBothObjects()
    {
        _scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), tag: "Stadium");
        var parent = _scene.Fixture.Create("body");
        parent.Transform.Position = new Vector3(0, 2, 0);
        parent.AddComponent<Rigidbody>();
        var onParent = parent.AddComponent<ContactRecorder>();
        var child = _scene.Fixture.Create("shape", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The sphere hangs 0.5 below the parent and has radius 0.25, so the parent settles at
        // 0.75. The hooks go to the object with the rigidbody as well as to the one with the
        // collider.
        child.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        var onChild = child.AddComponent<ContactRecorder>();

        _scene.Steps(200);

        Assert.Equal("Stadium", Assert.Single(onParent.Enters).Tag);
        Assert.Single(onChild.Enters);
        Assert.InRange(parent.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void StaticCollider_FollowsItsTransform()
    {
        var wall = _scene.Box("wall", new Vector3(0, 0, 100), Vector3.One);
        var ball = _scene.Ball("ball", Vector3.Zero);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        var recorder = ball.AddComponent<ContactRecorder>();
        // These steps bring the wall into the simulation at its far position, so the move that
        // follows has to be picked up from the transform.
        _scene.Steps(2);

        wall.Transform.Position = new Vector3(0, 0, 3);
        body.Velocity = new Vector3(0, 0, 5);
        _scene.Steps(125);

        Assert.Same(wall, Assert.Single(recorder.Enters).SceneObject);
        // The wall's near face is at z = 2.5. Without it the ball would reach z = 5 in the second
        // simulated.
        Assert.True(ball.Transform.Position.Z < 2.6f);
    }
}
