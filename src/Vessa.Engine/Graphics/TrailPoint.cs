using System.Numerics;

namespace Vessa.Engine.Graphics;

/// <summary>One recorded point of a trail and the scaled time at which it was recorded.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
