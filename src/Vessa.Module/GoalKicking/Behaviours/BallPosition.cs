using System.Numerics;

namespace FieldGoalKicking;

/// <summary>
/// Ranges for the next ball: <see cref="X"/> sideways and <see cref="Y"/> distance, each with its high end in x
/// and its low end in y. The ball goes to the negated values (the goal stands at the origin, kicks go toward +z).
/// </summary>
public sealed class BallPosition
{
    public Vector2 X;
    public Vector2 Y;
}
