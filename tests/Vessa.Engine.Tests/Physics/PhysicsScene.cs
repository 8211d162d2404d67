/*
 * Sets up an engine whose physics tests can count in whole steps: at 0.008 s each, 125 steps are
 * one second. Box gives an object a collider alone, so it stays put, while Ball adds a Rigidbody
 * and therefore moves.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Physics;

/// <summary>A headless engine stepping physics at 8 ms, with helpers to place balls and boxes.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Fixture = new EngineFixture();
        Host.Time.FixedDeltaTime = 0.008f;
    }

    public EngineFixture Fixture { get; }

    public EngineHost Host => Fixture.Host;

    public SceneObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", int layer = 0)
    {
        var obj = Fixture.Create(name);
        obj.Tag = tag;
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        var obj = Fixture.Create(name);
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<SphereCollider>(s => { s.Radius = radius; s.IsTrigger = trigger; });
        return obj;
    }

    /// <summary>Runs whole fixed steps: each frame lasts exactly one step.</summary>
    public void Steps(int count)
    {
        // The frame time is read from the host on each pass, so a changed FixedDeltaTime still
        // gives one step per frame.
        for (var i = 0; i < count; i++) Host.Step(Host.Time.FixedDeltaTime);
    }

    public void Dispose()
    {
        // Physics is released first, while the host that holds it still exists.
        Host.Physics.Dispose();
        Fixture.Dispose();
    }
}
