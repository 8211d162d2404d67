using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>
/// A running session of the simulated AR device in the current scene: it builds the room, moves the phone from
/// the user's input and the scripted motions, puts the phone's pose on the AR camera, films the room from there
/// into the camera feed, and runs plane detection.
/// </summary>
internal sealed class SimulatedArSession : Behaviour
{
    /// <summary>Degrees of turn per pixel of mouse travel with the right button held.</summary>
    public const float MouseDegreesPerPixel = 0.2f;

    public const float KeyTurnDegreesPerSecond = 70f;
    public const float KeyTiltDegreesPerSecond = 50f;
    public const float WalkMetresPerSecond = 1.2f;

    /// <summary>Plane detection runs at this interval rather than every frame; growth is smooth enough.</summary>
    public const float DetectionInterval = 0.1f;

    private SimulatedArDevice _device = null!;
    private VirtualRoom _room = null!;
    private PlaneDetector _detector = null!;
    private Camera _feedCamera = null!;
    private readonly Dictionary<RoomSurface, ArPlane> _planeOf = [];
    private Vector2? _lastMouse;
    private (Vector3, Quaternion, float, int, int)? _filmed;
    private float _sinceDetection;

    public Camera ArCamera { get; private set; } = null!;

    public RenderTexture Feed { get; private set; } = null!;

    internal IReadOnlyList<RoomBox> Boxes => _room.Boxes;

    internal IReadOnlyList<RoomSurface> Surfaces => _room.Surfaces;

    internal void Attach(SimulatedArDevice device, Camera arCamera)
    {
        _device = device;
        ArCamera = arCamera;
    }

    protected internal override void Awake()
    {
        _room = VirtualRoom.Build(Host, SimulatedArDevice.RoomLayer);
        _room.Root.SetParent(Transform, false);
        _detector = new PlaneDetector(_room);
        var (w, h) = FeedSize();
        Feed = new RenderTexture(w, h) { Name = "Simulated camera feed" };
        var feed = Host.CreateObject("Simulated camera", Transform);
        feed.Layer = SimulatedArDevice.RoomLayer;
        _feedCamera = feed.AddComponent<Camera>(c =>
        {
            c.CullingMask = 1 << SimulatedArDevice.RoomLayer;
            c.TargetTexture = Feed;
            c.Depth = ArCamera.Depth - 1;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 30f;
            c.BackgroundColor = new Color(0.2f, 0.2f, 0.22f, 1f);
        });
        ArCamera.CullingMask &= ~(1 << SimulatedArDevice.RoomLayer);
        ArCameraBackground.Show(ArCamera, Feed);
        ApplyPose();
    }

    protected internal override void Update()
    {
        if (ArCamera.IsDestroyed) return;
        var dt = Time.FrameDeltaTime;
        ReadUserInput(dt);
        _device.Motion.Advance(_device, dt);
        ApplyPose();
        _sinceDetection += dt;
        if (_sinceDetection + 1e-6f < DetectionInterval) return;
        var step = _sinceDetection;
        _sinceDetection = 0;
        if (_device.IsDetecting) Detect(step);
    }

    protected internal override void LateUpdate()
    {
        if (ArCamera.IsDestroyed) return;
        // A component may have moved the camera this frame; the phone's pose wins, as tracking does on a phone.
        ApplyPose();
        var (w, h) = FeedSize();
        Feed.Resize(w, h);
        // The room holds still, so its picture is filmed again only when the phone has moved or the screen changed.
        var shot = (ArCamera.Transform.Position, ArCamera.Transform.Rotation, ArCamera.FieldOfView, w, h);
        _feedCamera.Enabled = _filmed != shot;
        _filmed = shot;
        _feedCamera.FieldOfView = ArCamera.FieldOfView;
        _feedCamera.Transform.SetPositionAndRotation(ArCamera.Transform.Position, ArCamera.Transform.Rotation);
    }

    protected internal override void OnDestroy() => _device.SessionEnded(this);

    private (int Width, int Height) FeedSize() => (Math.Max(1, Host.Screen.Width), Math.Max(1, Host.Screen.Height));

    private void ApplyPose()
    {
        var pose = _device.Pose;
        ArCamera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private void ReadUserInput(float dt)
    {
        var input = Host.Input;
        var mouse = input.MousePosition;
        if (input.GetMouseButton(1))
        {
            if (_lastMouse is { } last)
            {
                var delta = mouse - last;
                Turn(delta.X * MouseDegreesPerPixel, delta.Y * MouseDegreesPerPixel);
            }
            _lastMouse = mouse;
        }
        else
        {
            _lastMouse = null;
        }
        var yaw = Axis(input, KeyCode.Right, KeyCode.Left) * KeyTurnDegreesPerSecond * dt;
        var pitch = Axis(input, KeyCode.Up, KeyCode.Down) * KeyTiltDegreesPerSecond * dt;
        if (yaw != 0 || pitch != 0) Turn(yaw, pitch);
        var forward = Axis(input, KeyCode.W, KeyCode.S) * WalkMetresPerSecond * dt;
        var right = Axis(input, KeyCode.D, KeyCode.A) * WalkMetresPerSecond * dt;
        if (forward != 0 || right != 0)
        {
            var moved = _device.Pose.Moved(forward, right);
            _device.Pose = moved with { Position = VirtualRoom.ClampInside(moved.Position) };
        }
    }

    private void Turn(float yaw, float pitch) => _device.Pose = _device.Pose.Turned(yaw, pitch);

    private static float Axis(Input input, KeyCode positive, KeyCode negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    private void Detect(float seconds)
    {
        var grown = _detector.Step(ArCamera, seconds);
        if (grown.Count == 0) return;
        var added = new List<ArPlane>();
        var updated = new List<ArPlane>();
        foreach (var surface in grown)
        {
            if (!_planeOf.TryGetValue(surface, out var plane) || plane.IsDestroyed)
            {
                var first = Array.FindIndex(surface.Detected, d => d);
                plane = _device.AddPlane(surface.Name, surface.CellCentre(first), null);
                _planeOf[surface] = plane;
                added.Add(plane);
            }
            else
            {
                updated.Add(plane);
            }
            plane.SetBoundary(PlaneDetector.Outline(surface, plane.Transform.Position));
        }
        _device.RaisePlanesChanged(new ArPlanesChangedEventArgs(added, updated, []));
    }
}
