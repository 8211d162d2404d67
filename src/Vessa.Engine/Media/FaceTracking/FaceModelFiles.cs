/*
 * Joins fixed file names to a folder under the app's base directory, so the paths don't depend on
 * the working directory. Each path is put together on every read, without looking at the disk, so
 * a missing model shows only when it is loaded.
 */
namespace Vessa.Engine.Media.FaceTracking;

/// <summary>Where the face models travel with the app: beside the engine assembly under Media/ThirdParty.</summary>
public static class FaceModelFiles
{
    public const string DetectorFile = "face_detection_short_range.tflite";

    public const string FullRangeDetectorFile = "face_detection_full_range.tflite";

    public const string LandmarkFile = "face_landmark.tflite";

    public const string CanonicalMeshFile = "geometry_pipeline_metadata_landmarks.binarypb";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Media", "ThirdParty");

    public static string DetectorPath => Path.Combine(Folder, DetectorFile);

    public static string FullRangeDetectorPath => Path.Combine(Folder, FullRangeDetectorFile);

    /// <summary>
    /// FaceLandmarker loads this one when its constructor gets no path.
    /// </summary>
    public static string LandmarkPath => Path.Combine(Folder, LandmarkFile);

    public static string CanonicalMeshPath => Path.Combine(Folder, CanonicalMeshFile);
}
