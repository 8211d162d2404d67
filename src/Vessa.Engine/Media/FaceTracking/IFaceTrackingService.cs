namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The face tracker behind the face-tracking kit: camera frames go in, the newest tracked faces come out.
/// Headless runs track each frame in step, so a run gives the same result on every machine; a windowed run
/// tracks on a worker thread and the kit takes the newest result at a fixed point of its frame.
/// </summary>
public interface IFaceTrackingService
{
    /// <summary>False when the tracker's native library or its models cannot be loaded; see <see cref="Problem"/>.</summary>
    bool IsAvailable { get; }

    /// <summary>Why tracking is unavailable, or null.</summary>
    string? Problem { get; }

    /// <summary>Frames are tracked at once on the calling thread (true) or on the worker thread (false).</summary>
    bool TracksInStep { get; set; }

    /// <summary>
    /// In step, a frame announced by <see cref="TrackAhead"/> is tracked on a worker thread before it is handed over
    /// (true, the default); the results are the same either way.
    /// </summary>
    bool TracksAhead { get; set; }

    bool IsRunning { get; }

    /// <summary>How many faces a session started after this follows at once (1 to <see cref="FaceTracker.MostFaces"/>).</summary>
    int MaxFaces { get; set; }

    /// <summary>
    /// Loads the tracker and runs its models once on a worker thread now, for a session about to start (while an
    /// experience fetches its content), so <see cref="Start"/> need not wait for it; nothing once it is loaded,
    /// loading or found unavailable.
    /// </summary>
    void Prepare();

    /// <summary>Loads the tracker (once) and starts a tracking session; false when it is unavailable.</summary>
    bool Start();

    /// <summary>Hands over a camera frame (RGBA, bottom row first, copied) taken at the given engine time.</summary>
    void Submit(byte[] rgba, int width, int height, double time);

    /// <summary>
    /// In step: the frame the next <see cref="Submit"/> will most likely hand over, to be tracked meanwhile on a worker
    /// thread. A Submit of exactly that frame (its pixels, size and time) takes that result; any other is tracked in
    /// step as before, the guess undone, so the results are always those of tracking every frame in step. Ignored on
    /// the worker thread's path.
    /// </summary>
    void TrackAhead(UpcomingCameraFrame next);

    /// <summary>The newest result not taken yet, or null when nothing new has been tracked.</summary>
    FaceTrackingResult? TakeNewest();

    /// <summary>Ends the session: the worker stops and the tracker is released.</summary>
    void Stop();
}
