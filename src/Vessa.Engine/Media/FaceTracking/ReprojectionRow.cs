namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// One coordinate of a point's reprojection: how far it lands from the landmark (pixels) and how that changes with
/// a small turn of the pose (<c>W0</c>–<c>W2</c>, radians about the camera's axes, taken before the pose's own turn)
/// and a shift of it (<c>S0</c>–<c>S2</c>, model units).
/// </summary>
internal readonly record struct ReprojectionRow(double W0, double W1, double W2, double S0, double S1, double S2, double Residual);
