using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// One of the face detector models: its file, its square input, its anchor centres (fractions of the input) and the
/// names of its box and score outputs. Boxes are decoded the same way for both: offsets in input pixels from the anchor.
/// </summary>
internal sealed record DetectorModel(string Path, int InputSize, Vector2[] Anchors, string BoxOutput, string ScoreOutput)
{
    /// <summary>Faces within about two metres of the camera: 128 × 128, a 16 × 16 grid of two anchors and an 8 × 8 of six.</summary>
    public static DetectorModel ShortRange(string? path = null) =>
        new(path ?? FaceModelFiles.DetectorPath, 128, DetectorAnchors.Create(), "regressors", "classificators");

    /// <summary>Faces up to about five metres away: 192 × 192, a 48 × 48 grid of one anchor each.</summary>
    public static DetectorModel FullRange(string? path = null) =>
        new(path ?? FaceModelFiles.FullRangeDetectorPath, 192, DetectorAnchors.Grid(48, 1), "reshaped_regressor_face_4", "reshaped_classifier_face_4");
}
