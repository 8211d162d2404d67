namespace Vessa.Engine.Platform;

/// <summary>The kinds of trackable an AR ray cast can hit, as the mask of the AR service numbers them.</summary>
[Flags]
public enum TrackableType
{
    None = 0,
    PlaneWithinPolygon = 1,
    PlaneWithinBounds = 2,
    PlaneWithinInfinity = 4,
    PlaneEstimated = 8,
    FeaturePoint = 16,
    Image = 32,
    Face = 64,
    Planes = PlaneWithinPolygon | PlaneWithinBounds | PlaneWithinInfinity | PlaneEstimated,
    All = 127,
}
