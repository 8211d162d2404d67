namespace Vessa.Engine.Graphics.Animation;

/// <summary>The transform value a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees; the angles are interpolated, then turned into a rotation.</summary>
    LocalEulerAngles,

    LocalScale,
}
