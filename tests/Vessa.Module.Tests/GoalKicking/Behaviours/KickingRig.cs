/*
 * Builds a minimal kicking scene in code and keeps references to its components so tests can drive
 * and inspect them directly. Build is passed to an engine as a scene's build callback; it creates
 * the objects, wires them together and subscribes Record to the static finish event, which fills
 * Decisions. Running it again, as a scene reload does, points the component fields at the new
 * objects and subscribes once more, so each Build needs its own Detach.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

/// <summary>
/// The core of the kicking scene with the components' initial settings: rules, cameras, the ball on its pivot,
/// the goal markers and a ground to aim at. Gravity is off unless a test turns it on, so a ball moves exactly.
/// </summary>
public sealed class KickingRig
{
    /// <summary>
    /// These four bound the scoring window around the origin: 5.6 wide, from 3 to 14 high, with the
    /// back marker 3 units behind the goal line.
    /// </summary>
    public const float GoalHalfWidth = 2.8f;
    public const float CrossbarHeight = 3f;
    public const float WindowTop = 14f;
    public const float BackLimit = 3f;

    /// <summary>
    /// The component fields are null until Build has run, and after a reload they refer to the
    /// newest scene, so a test that needs the old components must copy them first.
    /// </summary>
    public GameManager Manager = null!;
    public DifficultyController Difficulty = null!;
    public Shoot Shoot = null!;
    public Rigidbody Ball = null!;
    public GoalDetermine Determine = null!;
    public CameraManager Cameras = null!;
    public Camera MainCamera = null!;
    public SceneObject BackCamera = null!;
    public AutoResetAfterShootFinish TurnCycle = null!;
    /// <summary>
    /// Decisions are kept in the order they were raised and are not cleared by Build, so they add
    /// up over a reload.
    /// </summary>
    public readonly List<(bool IsGoal, Area Area)> Decisions = [];
    public SceneObject Icon = null!;
    /// <summary>
    /// The material and the two textures belong to the rig and not to the scene, so every Build
    /// hands the same instances to GoalDetermine.
    /// </summary>
    public Material IconCentre = new();
    public Texture2D CentreNormal = new(2, 2) { Name = "normal" };
    public Texture2D CentreCritical = new(2, 2) { Name = "critical" };

    public void Build(EngineHost host)
    {
        host.Physics.Gravity = Vector3.Zero;
        // The scope is held until Build returns, so components wake only once all the objects they
        // refer to exist.
        using var _ = host.DeferAwake();

        var rules = host.CreateObject("GameRules");
        rules.AddComponent<Config>(c => c.ConfigModel = new ConfigModel { fieldGoal = new fieldGoal { timer = 60 } });
        Manager = rules.AddComponent<GameManager>();
        Difficulty = rules.AddComponent<DifficultyController>();

        var main = host.CreateObject("Main Camera");
        MainCamera = main.AddComponent<Camera>();
        main.AddComponent<SmoothLookAt>();
        BackCamera = host.CreateObject("Back Camera");
        BackCamera.AddComponent<Camera>();
        Cameras = host.CreateObject("Cameras").AddComponent<CameraManager>(c =>
        {
            c._cameraMain = main;
            c._cameraBack = BackCamera;
            c._camerasMain = [MainCamera];
        });

        var ground = host.CreateObject("Ground");
        // The box is 1 unit thick and centred at -0.5, which puts its top surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400, 1, 400));

        var pivot = host.CreateObject("BallPivot");
        // The ball is a child of the pivot, so turning the pivot toward the goal turns the ball's
        // frame with it.
        var ballObject = host.CreateObject("Ball", pivot.Transform);
        ballObject.Tag = "Ball";
        Ball = ballObject.AddComponent<Rigidbody>(r => r.Mass = 1f);
        ballObject.AddComponent<SphereCollider>(s => s.Radius = 0.16f);
        Shoot = ballObject.AddComponent<Shoot>(s =>
        {
            s._ball = Ball;
            s._enableTouch = true;
            s._canControlBall = true;
            s._ballControlLimit = 8f;
        });

        var goal = host.CreateObject("Goal");
        Icon = host.CreateObject("GoalSuccess");
        Determine = goal.AddComponent<GoalDetermine>(d =>
        {
            d._prefabGoalSuccess = Icon;
            d._matCenter = IconCentre;
            d._centerNormal = CentreNormal;
            d._centerCritical = CentreCritical;
            d._pointLeft = Marker(host, "PointLeft", new Vector3(-GoalHalfWidth, CrossbarHeight, 0));
            d._pointRight = Marker(host, "PointRight", new Vector3(GoalHalfWidth, CrossbarHeight, 0));
            d._pointUp = Marker(host, "PointUp", new Vector3(0, WindowTop, 0));
            d._pointDown = Marker(host, "PointDown", new Vector3(0, CrossbarHeight, 0));
            d._pointBack = Marker(host, "PointBack", new Vector3(0, CrossbarHeight, BackLimit));
        });
        TurnCycle = goal.AddComponent<AutoResetAfterShootFinish>();
        goal.AddComponent<DemoShoot>();
        host.CreateObject("SlowMotion").AddComponent<SlowMotion>();
        // The event is static, so this subscription keeps the rig reachable after its scene is
        // gone until Detach removes it.
        GoalDetermine.EventFinishShoot += Record;
    }

    /// <summary>Removes the test's own listener; the scene's components remove theirs when destroyed.</summary>
    public void Detach() => GoalDetermine.EventFinishShoot -= Record;

    private void Record(bool isGoal, Area area) => Decisions.Add((isGoal, area));

    private static Transform Marker(EngineHost host, string name, Vector3 position)
    {
        var marker = host.CreateObject(name).Transform;
        marker.Position = position;
        return marker;
    }

    /// <summary>Puts the ball somewhere with a velocity and starts watching it, as a launch would.</summary>
    public void Watch(Vector3 position, Vector3 velocity)
    {
        // Position and velocity are set before BeginWatch so that the watch starts from the new
        // state and not from wherever the ball was.
        Ball.Transform.Position = position;
        Ball.Velocity = velocity;
        Determine.BeginWatch();
    }
}
