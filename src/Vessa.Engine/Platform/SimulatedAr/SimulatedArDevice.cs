using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>
/// The desktop's stand-in for the phone's AR service and gyroscope: a virtual living room that the AR camera
/// sees as its camera picture, a device pose moved by the mouse (right button held), the arrow keys, W/A/S/D
/// and input scripts, plane detection over the room's floor and table top, and ray casts against what it found.
/// </summary>
public sealed partial class SimulatedArDevice : IPlaneDetectionService, IGyroscope
{
    /// <summary>The layer of the room; only the device's feed camera draws it.</summary>
    public const int RoomLayer = 30;

    public const float DefaultHeight = 1.4f;

    /// <summary>Where a session starts: near the back wall, looking into the room and a little down.</summary>
    public static readonly DevicePose StartPose = new(new Vector3(0, DefaultHeight, -3.2f), 0f, -10f);

    // The attitude a phone's gyroscope reports is in its own reference frame; these turn the device's rotation
    // into it so that a listener's (90, 90, 0) container and 180° turn about z give the device rotation back.
    private static readonly Quaternion GyroContainer = EulerMath.FromEuler(90, 90, 0);
    private static readonly Quaternion GyroFlip = new(0, 0, 1, 0);

    private readonly EngineHost _host;
    private readonly List<ArPlane> _planes = [];
    private SimulatedArSession? _session;
    private bool _gyroEnabled;
    private int _nextTrackableId = 1;

    public SimulatedArDevice(EngineHost host) => _host = host;

    /// <summary>Where the phone is now.</summary>
    public DevicePose Pose { get; internal set; } = StartPose;

    public Camera? SessionCamera => _session is { IsDestroyed: false } s ? s.ArCamera : null;

    /// <summary>The picture the device's camera takes of the room, while a session runs.</summary>
    public RenderTexture? CameraFeed => _session is { IsDestroyed: false } s ? s.Feed : null;

    public bool IsDetecting { get; private set; }

    public IReadOnlyList<ArPlane> Planes => _planes;

    public Prefab? PlanePrefab { get; set; }

    public event Action<ArPlanesChangedEventArgs>? PlanesChanged;

    public void StartSession(Camera arCamera)
    {
        ArgumentNullException.ThrowIfNull(arCamera);
        if (_session is { IsDestroyed: false } old) _host.Destroy(old.SceneObject);
        _planes.Clear();
        IsDetecting = false;
        Pose = StartPose;
        var obj = _host.CreateObject("AR Session (simulated)");
        _session = obj.AddComponent<SimulatedArSession>(s => s.Attach(this, arCamera));
    }

    public void StartDetection() => IsDetecting = true;

    public void StopDetection() => IsDetecting = false;

    /// <summary>Turns the phone to a heading and elevation (degrees) over <paramref name="seconds"/>.</summary>
    public void Look(float yaw, float pitch, float seconds = 0) => Motion.Look(this, yaw, pitch, seconds);

    /// <summary>Carries the phone forward and to the right (metres, along its heading) over <paramref name="seconds"/>.</summary>
    public void Walk(float forward, float right = 0, float seconds = 0) => Motion.Walk(this, forward, right, seconds);

    /// <summary>Scripted turns and walks under way.</summary>
    internal DeviceMotion Motion { get; } = new();

    // Gyroscope ------------------------------------------------------------------------------------------

    bool IGyroscope.IsAvailable => true;

    bool IGyroscope.Enabled
    {
        get => _gyroEnabled;
        set => _gyroEnabled = value;
    }

    Quaternion IGyroscope.Attitude =>
        _gyroEnabled ? Quaternion.Normalize(Quaternion.Inverse(GyroContainer) * Pose.Rotation * Quaternion.Inverse(GyroFlip)) : Quaternion.Identity;

    // Session bookkeeping ------------------------------------------------------------------------------------

    internal void SessionEnded(SimulatedArSession session)
    {
        if (_session != session) return;
        _session = null;
        _planes.Clear();
        IsDetecting = false;
    }

    internal ArPlane AddPlane(string surface, Vector3 origin, Transform? parent)
    {
        SceneObject obj;
        ArPlane plane;
        using (_host.DeferAwake())
        {
            obj = PlanePrefab?.Instantiate(_host, parent) ?? _host.CreateObject("ARPlane", parent);
            obj.Name = "ARPlane " + surface;
            obj.Transform.Position = origin;
            obj.Transform.Rotation = Quaternion.Identity;
            plane = obj.AddComponent<ArPlane>(p => p.TrackableId = _nextTrackableId++);
        }
        _planes.Add(plane);
        return plane;
    }

    internal void RaisePlanesChanged(ArPlanesChangedEventArgs change)
    {
        var handlers = PlanesChanged;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<ArPlanesChangedEventArgs>)handler)(change); }
            catch (Exception ex) { _host.Log.Exception(ex, "A planes-changed listener failed"); }
        }
    }
}
