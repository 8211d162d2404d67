namespace Vessa.Engine.Physics;

/// <summary>How a force or torque given to a rigidbody is turned into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons: velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An instant push in newton-seconds: velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration, whatever the mass: velocity changes by acceleration × step.</summary>
    Acceleration,
}
