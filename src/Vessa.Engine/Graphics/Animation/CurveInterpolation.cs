namespace Vessa.Engine.Graphics.Animation;

public enum CurveInterpolation
{
    Linear,

    /// <summary>A cubic through the keys with tangents from the neighbouring keys (flat at the ends).</summary>
    Smooth,
}
