namespace Vessa.Engine.Graphics.Animation;

/// <summary>
/// A state of an <see cref="Animator"/>: current while its boolean <paramref name="Parameter"/> is true, it moves the
/// float <paramref name="Property"/> of its object's material to <paramref name="Value"/> over
/// <paramref name="Seconds"/>.
/// </summary>
public sealed record AnimatorState(string Name, string Parameter, string Property, float Value, float Seconds);
