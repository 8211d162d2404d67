namespace Vessa.Bench.Rendering;

/// <summary>Marks benchmarks that open a window; the runner leaves them out, with a message, when there is no display.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NeedsDisplayAttribute : Attribute;
