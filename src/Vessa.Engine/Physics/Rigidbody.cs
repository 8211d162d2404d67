/*
 * Ties a scene object to one Jitter2 body, and does its work in the order PhysicsWorld.Step calls
 * it. Enabling only registers the component; the next step creates the body, applies changed
 * settings and follows an outside move of the transform. Mass is applied once colliders are
 * synced, then PrepareStep turns gathered forces into velocity, the world steps, and WriteBack
 * copies the pose of active bodies to the transform. Setters for mass, gravity, kinematic state
 * and constraints just store a value and raise a dirty flag, while velocity reaches a live body at
 * once. LastPosition and LastRotation tell outside moves from the simulation's own.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Vessa.Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation: its colliders and those of its children move with it, and
/// its transform follows the body after every physics step. Setting the transform moves the body.
/// Forces and velocity changes given between steps act on the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        // Zero and negative masses become 1e-6, so the division by mass in ApplyPending has no
        // zero divisor.
        set { _mass = MathF.Max(value, 1e-6f); MassDirty = true; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; SettingsDirty = true; }
    }

    /// <summary>A kinematic body is moved only by its transform (or its velocity) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; SettingsDirty = true; }
    }

    /// <summary>Linear damping per second: each step keeps (1 − Drag × step) of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        // No dirty flag is needed: PrepareStep works out the damping anew for each step.
        set => _drag = MathF.Max(0, value);
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0, value);
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; SettingsDirty = true; }
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        // A live body is the source of truth; the field only answers while there is none and seeds
        // the next CreateBody.
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Body is null) return;
            Body.Velocity = value.ToJitter();
            // Only a non-zero velocity wakes the body, so setting zero on a sleeping one leaves it
            // at rest.
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = value;
            if (Body is null) return;
            Body.AngularVelocity = value.ToJitter();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body (the object's position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        // Only the transform changes here; the body catches up in FollowTransform at the next
        // step.
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Puts the body to rest (the library applies it within a step or two) until something wakes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Calls add up per mode until PrepareStep consumes them, so the order of calls between steps
    /// doesn't matter, and forces given before the body exists are kept for it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
        HasPending = true;
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
        HasPending = true;
    }

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Body is not null)
        {
            // Must come before Unregister, which ends in ForgetBody and clears Body; the saved
            // values let a re-enabled object carry on at its old speed.
            _velocity = Body.Velocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        Host.Physics.Unregister(this);
    }

    // Physics world bookkeeping ------------------------------------------------------------------------

    internal JitterBody? Body { get; set; }

    /// <summary>
    /// Also raised by PhysicsWorld when shapes join or leave the body, so several collider changes
    /// in one sync cost a single mass update.
    /// </summary>
    internal bool MassDirty { get; set; } = true;

    internal bool SettingsDirty { get; set; } = true;

    /// <summary>
    /// The pose as the transform last reported it, not as the body holds it; FollowTransform
    /// compares against it.
    /// </summary>
    internal Vector3 LastPosition { get; set; }

    internal Quaternion LastRotation { get; set; }

    /// <summary>
    /// Taken after pending forces are applied and before the solver runs, so it excludes what
    /// contacts do in the step.
    /// </summary>
    internal Vector3 VelocityBeforeStep { get; set; }

    private bool HasPending { get; set; }
    private Vector3 PendingForce { get; set; }
    private Vector3 PendingAcceleration { get; set; }
    private Vector3 PendingImpulse { get; set; }
    private Vector3 PendingVelocityChange { get; set; }
    private Vector3 PendingTorque { get; set; }
    private Vector3 PendingAngularAcceleration { get; set; }
    private Vector3 PendingAngularImpulse { get; set; }
    private Vector3 PendingAngularVelocityChange { get; set; }

    internal void CreateBody(Jitter2.World world)
    {
        var body = world.CreateRigidBody();
        body.Tag = this;
        Body = body;
        MassDirty = true;
        SettingsDirty = true;
        // Body has to be assigned and the flag raised by now, or ApplySettings returns without
        // doing anything.
        ApplySettings();
        LastPosition = Transform.Position;
        LastRotation = Transform.Rotation;
        body.Position = LastPosition.ToJitter();
        body.Orientation = LastRotation.ToJitter();
        body.Velocity = _velocity.ToJitter();
        body.AngularVelocity = _angularVelocity.ToJitter();
    }

    internal void ApplySettings()
    {
        if (Body is null || !SettingsDirty) return;
        SettingsDirty = false;
        var type = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != type) Body.MotionType = type;
        Body.AffectedByGravity = _useGravity;
        Body.AllowedMotion = ToMotionAxes(_constraints);
        // A sleeping body would not react to new settings, such as gravity being switched on, so
        // it is woken.
        Body.SetActivationState(true);
    }

    internal void ApplyMass()
    {
        // Runs after collider sync because shapes are added and removed in Preserve mode, which
        // leaves mass and inertia untouched until this call.
        if (Body is null || !MassDirty) return;
        MassDirty = false;
        Body.SetMassInertia(_mass);
    }

    /// <summary>Moves the body to the transform when something other than the physics step moved the object.</summary>
    internal void FollowTransform()
    {
        if (Body is null) return;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        // Exact comparison is enough, since both sides are values read from the transform; an
        // unmoved object leaves the simulated pose alone.
        if (position == LastPosition && rotation == LastRotation) return;
        LastPosition = position;
        LastRotation = rotation;
        Body.Position = position.ToJitter();
        Body.Orientation = rotation.ToJitter();
    }

    /// <summary>Turns the forces gathered since the last step into velocity changes and sets the damping.</summary>
    internal void PrepareStep(float dt)
    {
        if (Body is null) return;
        // With a drag of 2 and a step of 0.02 s the factor is 0.04, a loss of 4% per step. A drag
        // of 100 would give 2 and is capped at 1, which stops the motion instead of reversing it.
        var linear = Math.Clamp(_drag * dt, 0f, 1f);
        var angular = Math.Clamp(_angularDrag * dt, 0f, 1f);
        if (Body.Damping != (linear, angular)) Body.Damping = (linear, angular);
        if (HasPending) ApplyPending(dt);
        VelocityBeforeStep = Body.Velocity.ToNumerics();
    }

    private void ApplyPending(float dt)
    {
        var body = Body!;
        HasPending = false;
        // For a kinematic body the sums are skipped but still cleared below, so pushes are
        // dropped, not saved for when it turns dynamic.
        if (body.MotionType == MotionType.Dynamic)
        {
            var inverseMass = 1f / _mass;
            // For mass 2 and a step of 0.02 s, a value of 10 adds 0.1 as Force, 0.2 as
            // Acceleration, 5 as Impulse and 10 as VelocityChange.
            var dv = PendingForce * (inverseMass * dt) + PendingAcceleration * dt + PendingImpulse * inverseMass
                + PendingVelocityChange;
            var angularImpulse = PendingTorque * dt + PendingAngularImpulse;
            // World-space inertia matches the world-space torques; only torque and angular impulse
            // pass through it, as the other two modes ignore mass.
            var inverseInertia = body.Data.InverseInertiaWorld;
            var dw = JVector.Transform(angularImpulse.ToJitter(), inverseInertia).ToNumerics()
                + PendingAngularAcceleration * dt + PendingAngularVelocityChange;
            if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToNumerics() + dv).ToJitter();
            if (dw != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJitter();
            // Forces that cancel out exactly don't wake a sleeping body.
            if (dv != Vector3.Zero || dw != Vector3.Zero) body.SetActivationState(true);
        }
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Writes the body's pose to the transform and remembers what the transform made of it.</summary>
    internal void WriteBack()
    {
        if (Body is null) return;
        Transform.Position = Body.Position.ToNumerics();
        Transform.Rotation = Body.Orientation.ToNumerics();
        // Read back from the transform because its conversion through parents may round; storing
        // the body's own values could make FollowTransform see a move that nobody made.
        LastPosition = Transform.Position;
        LastRotation = Transform.Rotation;
    }

    /// <summary>
    /// Drops the reference only; the caller removes the body or disposes the world. Stored
    /// velocities and pending forces stay for a later body.
    /// </summary>
    internal void ForgetBody()
    {
        Body = null;
        MassDirty = true;
        SettingsDirty = true;
    }

    /// <summary>
    /// Starts with full freedom and clears one axis per flag: FreezePositionY with FreezeRotationX
    /// leaves linear X and Z and angular Y and Z.
    /// </summary>
    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
