using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Vessa.Engine.Physics;

/// <summary>
/// The physics world of an engine instance, on Jitter2. It is stepped single-threaded in the fixed-step phase,
/// so a run is the same for the same inputs. Contacts and trigger overlaps found during a step are delivered
/// on the main thread right after it (see <see cref="DispatchEvents"/>). Bodies may be added, removed,
/// disabled or destroyed at any time outside the step, including from contact hooks.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly EngineHost _host;
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly Dictionary<ulong, ShapeInfo> _shapes = [];
    private World? _world;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _nextColliderId;

    internal PhysicsWorld(EngineHost host) => _host = host;

    /// <summary>Acceleration given to every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Whether ray casts hit mesh triangles from behind (front faces wind clockwise seen from the front).</summary>
    public bool QueriesHitBackfaces { get; set; }

    /// <summary>Solver iterations per step; more is stiffer and slower.</summary>
    public int SolverIterations { get; set; } = 6;

    public int RigidbodyCount => _rigidbodies.Count;

    public int ColliderCount => _colliders.Count;

    private World World => _world ??= CreateWorld();

    private World CreateWorld()
    {
        var world = new World { Gravity = _gravity.ToJitter() };
        world.NarrowPhaseFilter = new ContactFilter(this, world.NarrowPhaseFilter);
        return world;
    }

    // Registration -------------------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (_colliders.Contains(collider)) return;
        collider.Id = ++_nextColliderId;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!_colliders.Remove(collider)) return;
        Detach(collider);
    }

    internal void Register(Rigidbody body)
    {
        if (!_rigidbodies.Contains(body)) _rigidbodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!_rigidbodies.Remove(body)) return;
        foreach (var collider in _colliders)
            if (collider.Binding?.Owner == body) Detach(collider);
        if (body.Body is not null) World.Remove(body.Body);
        body.ForgetBody();
    }

    // Stepping -----------------------------------------------------------------------------------------

    /// <summary>Advances the simulation by one fixed step and gathers its contacts and trigger overlaps.</summary>
    internal void Step(float seconds)
    {
        if (seconds <= 0 || (_world is null && _colliders.Count == 0 && _rigidbodies.Count == 0)) return;
        Sync();
        var world = World;
        if (world.SolverIterations.solver != SolverIterations)
            world.SolverIterations = (Math.Max(1, SolverIterations), world.SolverIterations.relaxation);
        foreach (var body in _rigidbodies) body.PrepareStep(seconds);
        BeginGathering();
        world.Step(seconds, false);
        foreach (var body in _rigidbodies)
            if (body.Body is not null && body.Body.MotionType != MotionType.Static && body.Body.IsActive) body.WriteBack();
        EndGathering();
    }

    /// <summary>
    /// Brings the simulation up to date with the scene: removes what was destroyed, builds bodies and shapes
    /// for new or changed components, and moves bodies whose transforms were moved from outside.
    /// </summary>
    private void Sync()
    {
        var world = World;
        RemoveDestroyed();
        foreach (var body in _rigidbodies)
        {
            if (body.Body is null) body.CreateBody(world);
            body.ApplySettings();
            body.FollowTransform();
        }
        foreach (var collider in _colliders) SyncCollider(collider);
        foreach (var body in _rigidbodies) body.ApplyMass();
    }

    private void RemoveDestroyed()
    {
        for (var i = _rigidbodies.Count - 1; i >= 0; i--)
            if (_rigidbodies[i].IsDestroyed) Unregister(_rigidbodies[i]);
        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].IsDestroyed) Unregister(_colliders[i]);
    }

    private void SyncCollider(Collider collider)
    {
        var owner = collider.StaticOnly ? null : FindOwner(collider);
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var (relativePosition, relativeRotation) = owner is null || owner.SceneObject == collider.SceneObject
            ? (Vector3.Zero, Quaternion.Identity)
            : RelativePose(owner.Transform, transform);
        var binding = collider.Binding;
        if (binding is null || binding.Owner != owner || binding.Stamp != collider.ShapeStamp || binding.Scale != scale
            || !Near(binding.RelativePosition, relativePosition) || !Near(binding.RelativeRotation, relativeRotation))
        {
            Detach(collider);
            Build(collider, owner, scale, relativePosition, relativeRotation);
            return;
        }
        if (!binding.OwnsBody) return;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (position == binding.LastPosition && rotation == binding.LastRotation) return;
        binding.LastPosition = position;
        binding.LastRotation = rotation;
        binding.Body.Position = position.ToJitter();
        binding.Body.Orientation = rotation.ToJitter();
    }

    private void Build(Collider collider, Rigidbody? owner, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var shapes = collider.CreateShapes(scale, offset, rotation);
        JitterBody body;
        if (owner is not null)
        {
            body = owner.Body!;
            foreach (var shape in shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.MassDirty = true;
        }
        else
        {
            body = World.CreateRigidBody();
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.Position = collider.Transform.Position.ToJitter();
            body.Orientation = collider.Transform.Rotation.ToJitter();
            foreach (var shape in shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // A static body sleeps from its first step: awake, every step recomputed the bounds of each of its shapes
            // (a mesh's every triangle) for about a second. Moving it still updates its shapes at once.
            body.SetActivationState(false);
        }
        for (var i = 0; i < shapes.Count; i++)
        {
            var triangle = collider is MeshCollider mesh ? mesh.TriangleOfShape[i] : -1;
            _shapes[shapes[i].ShapeId] = new ShapeInfo(collider, triangle);
        }
        collider.Binding = new ColliderBinding(body, owner, shapes)
        {
            Stamp = collider.ShapeStamp,
            Scale = scale,
            RelativePosition = offset,
            RelativeRotation = rotation,
            LastPosition = collider.Transform.Position,
            LastRotation = collider.Transform.Rotation,
        };
    }

    /// <summary>Takes a collider's shapes out of the simulation; pairs it was part of end without events.</summary>
    private void Detach(Collider collider)
    {
        var binding = collider.Binding;
        if (binding is null) return;
        collider.Binding = null;
        foreach (var shape in binding.Shapes) _shapes.Remove(shape.ShapeId);
        ForgetPairs(collider);
        if (_world is null) return;
        if (binding.OwnsBody)
        {
            World.Remove(binding.Body);
            return;
        }
        if (binding.Owner!.Body != binding.Body) return;
        foreach (var shape in binding.Shapes)
            if (shape.RigidBody == binding.Body) binding.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        binding.Owner.MassDirty = true;
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is not null && body.Body is not null && body.IsActiveAndEnabled) return body;
        }
        return null;
    }

    private static (Vector3, Quaternion) RelativePose(Transform owner, Transform child)
    {
        var inverse = Quaternion.Inverse(owner.Rotation);
        return (Vector3.Transform(child.Position - owner.Position, inverse), Quaternion.Normalize(inverse * child.Rotation));
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999999f;

    internal bool TryGetShape(ulong shapeId, out ShapeInfo info) => _shapes.TryGetValue(shapeId, out info);

    /// <summary>
    /// Frees the simulation. Components still attached let go of their bodies first, so a later disable or
    /// destroy never reaches into freed memory.
    /// </summary>
    public void Dispose()
    {
        foreach (var body in _rigidbodies) body.ForgetBody();
        foreach (var collider in _colliders) collider.Binding = null;
        _rigidbodies.Clear();
        _colliders.Clear();
        _shapes.Clear();
        _world?.Dispose();
        _world = null;
    }

    internal readonly record struct ShapeInfo(Collider Collider, int Triangle);
}
