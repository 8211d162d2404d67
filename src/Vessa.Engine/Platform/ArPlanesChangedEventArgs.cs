namespace Vessa.Engine.Platform;

/// <summary>The planes added, updated (grown) and removed in one frame.</summary>
public sealed record ArPlanesChangedEventArgs(
    IReadOnlyList<ArPlane> Added,
    IReadOnlyList<ArPlane> Updated,
    IReadOnlyList<ArPlane> Removed);
