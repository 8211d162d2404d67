using System.Numerics;

namespace Vessa.Engine.Platform;

/// <summary>
/// The AR service that tracks the device in the room and finds planes (the floor, a table top) around it. A
/// session binds it to the AR camera: tracking moves the camera and the camera feed becomes its background.
/// Everything is raised and called on the main thread.
/// </summary>
public interface IPlaneDetectionService
{
    /// <summary>The camera of the running session, or null when none runs.</summary>
    Camera? SessionCamera { get; }

    /// <summary>
    /// Starts tracking for <paramref name="arCamera"/> in the current scene; the session ends with the camera's
    /// scene. Plane detection stays off until <see cref="StartDetection"/>.
    /// </summary>
    void StartSession(Camera arCamera);

    /// <summary>Plane detection is running: surfaces in view become planes and grow.</summary>
    bool IsDetecting { get; }

    void StartDetection();

    /// <summary>Stops finding and growing planes; planes already found stay.</summary>
    void StopDetection();

    /// <summary>The planes found in this session, oldest first.</summary>
    IReadOnlyList<ArPlane> Planes { get; }

    /// <summary>Raised once per frame in which planes were added, updated (grown) or removed.</summary>
    event Action<ArPlanesChangedEventArgs>? PlanesChanged;

    /// <summary>
    /// The visual made for each new plane (the service adds the <see cref="ArPlane"/> to it before its hooks run);
    /// without one a plane is an empty object.
    /// </summary>
    Prefab? PlanePrefab { get; set; }

    /// <summary>
    /// Casts a ray from a screen point (pixels, origin lower left) of the session camera against the trackables of
    /// the kinds in <paramref name="mask"/>; <paramref name="hits"/> is cleared and filled nearest first.
    /// </summary>
    bool Raycast(Vector2 screenPoint, List<ArRaycastHit> hits, TrackableType mask = TrackableType.All);

    /// <summary>The same against a ray in world space, for questions that do not start at a screen point.</summary>
    bool Raycast(Ray ray, List<ArRaycastHit> hits, TrackableType mask = TrackableType.All);
}
