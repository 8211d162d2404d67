/*
 * Builds the whole kicking scene in one pass and connects its objects by handing references from
 * one step to the next. Build makes the cameras first, because the ground takes the main one, then
 * the goal, stands and crowd, then the ball; the replay, camera manager, goal decision and touch
 * area come after the objects they refer to. The dimensions below are shared with GoalBuilder, so
 * the visible goal, its colliders and the scoring zones move together when one is changed. A run
 * ends either with the self-starting game or with the shell's interface, never both.
 */
using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The goal-kicking scene: the ground (<see cref="KickingStadium"/>: a lit pitch with the goal at the origin, nets,
/// stands with boards, a crowd and floodlights), the ball on its pivot, the cameras and the game's rules and sounds.
/// </summary>
public static class GoalKickingScene
{
    // The goal: uprights 5.6 apart, a crossbar at 3, the scoring window up to 14, judged up to 3 behind the line.
    public const float UprightX = 2.8f;
    public const float UprightRadius = 0.1f;
    public const float UprightHeight = 12f;
    public const float CrossbarY = 3f;
    public const float CrossbarRadius = 0.08f;
    /// <summary>
    /// The window ends at the inner faces of the posts: 2.8 - 0.1 = 2.7 either side of the middle.
    /// </summary>
    public const float WindowHalfWidth = UprightX - UprightRadius;
    public const float WindowTop = 14f;
    /// <summary>
    /// Depth behind the goal line. GoalBuilder centres its zones at half of it and makes them one
    /// unit deeper, so they reach from z = -0.5 to 3.5.
    /// </summary>
    public const float JudgedBehind = 3f;
    /// <summary>
    /// Splits the window by height: side zones from the bar at 3 up to 10, the top and corner zones
    /// from 10 to 14.
    /// </summary>
    public const float TopZoneFrom = 10f;
    /// <summary>
    /// Taken from each side of the window, leaving the top zone (2.7 - 0.7) * 2 = 4 wide. It must
    /// stay below WindowHalfWidth, or that zone has no width left.
    /// </summary>
    public const float SideZoneWidth = 0.7f;

    // Tuned so a third of the screen swiped upward from the ball clears the bar comfortably from 20 to 30 units
    // out (about 9 units high at the posts), while the far ranges need a longer, more exact swipe.
    public static readonly Vector3 Gravity = new(0, -20f, 0);
    public const float BallMass = 2f;
    public const float BallDrag = 0f;
    public const float BallRadius = 0.16f;
    public const float BallControlLimit = 10f;

    public const float PitchWidth = 140f;
    public const float PitchLength = 160f;
    /// <summary>
    /// With a length of 160 this puts the pitch from z = -130 to 30, so the goal at the origin
    /// stands on it with 30 units behind.
    /// </summary>
    public const float PitchCentreZ = -50f;

    /// <summary>
    /// The scene's builder. Normally the goal-kicking shell drives the game; with <paramref name="startGameByItself"/>
    /// (development and core tests) the core runs alone and starts its games itself.
    /// </summary>
    public static Action<EngineHost> Builder(bool startGameByItself, ShellSettings? shell = null) =>
        host => Build(host, startGameByItself, shell);

    public static void Build(EngineHost host, bool startGameByItself, ShellSettings? shell = null)
    {
        host.Physics.Gravity = Gravity;
        KickingSoundResources.Register(host);
        // Held until Build leaves, by the early return as well as at the end, so all the wiring
        // below happens inside it. Components are added here before the objects they refer to
        // exist; keep new wiring within this scope.
        using var wiring = host.DeferAwake();

        var rules = host.CreateObject("GameRules");
        rules.AddComponent<GameManager>();
        rules.AddComponent<DifficultyController>();
        BuildSounds(host);

        var (mainCamera, backCamera) = BuildCameras(host);
        var ground = KickingStadium.Build(host, mainCamera.SceneObject);
        var (goal, stadium, crowd) = (ground.Goal, ground.Stadium, ground.Crowd);
        var (ball, ballSurface) = BuildBall(host, goal);
        // The ball on display takes its picture from the kicked ball's renderer, so only the
        // kicked ball needs to be given to the shell as a ball texture.
        stadium.DisplayBall.AddComponent<PictureCopy>(c => c.source = ballSurface.GetComponent<MeshRenderer>());
        GoalReplayBuilder.Build(host, mainCamera, ball, ballSurface.GetComponent<MeshRenderer>()!, ball.GetComponent<Shoot>()!);

        host.CreateObject("Cameras").AddComponent<CameraManager>(c =>
        {
            c._cameraMain = mainCamera.SceneObject;
            c._cameraBack = backCamera.SceneObject;
            c._camerasMain = [mainCamera, backCamera];
        });
        host.CreateObject("SlowMotion").AddComponent<SlowMotion>();
        var turn = host.CreateObject("Turn");
        turn.AddComponent<DemoShoot>();
        turn.AddComponent<AutoResetAfterShootFinish>(a => a.resetAfter = 1.5f);
        // The goal hands over its markers, zones, flashes and icon in one call, along with the
        // ball's transform, so both must be built by now.
        host.CreateObject("GoalDetermine").AddComponent<GoalDetermine>(d => goal.Wire(d, ball));

        var shootArea = host.CreateObject("ShootArea");
        shootArea.AddComponent<ShootArea>(a => a.shoot = ball.GetComponent<Shoot>());
        // Running alone, the scene needs something to start each game. The shell's interface is
        // not built on this path and the shell argument has no effect.
        if (startGameByItself)
        {
            host.CreateObject("DevelopmentGameStarter").AddComponent<DevelopmentGameStarter>();
            return;
        }
        GoalKickingShellUi.Build(host, new KickingShellLinks
        {
            ShootArea = shootArea,
            AudienceParent = crowd.Transform,
            BallTextures = [ballSurface],
            AudienceTexture = stadium.AudienceBackdrop,
            StandSponsor = stadium.StandSponsor,
            UprightSponsorLeft = goal.UprightSponsorLeft,
            UprightSponsorRight = goal.UprightSponsorRight,
            PencilAd = stadium.PencilAd,
            PencilAdGroup = stadium.PencilAdGroup,
        }, shell ?? new ShellSettings());
    }

    private static void BuildSounds(EngineHost host)
    {
        var sounds = host.CreateObject("Sounds");
        // One flag sets both looping and playing on awake: the ambience starts by itself, while
        // the other two channels wait to be told.
        AudioSource Channel(string name, bool loop) =>
            host.CreateObject(name, sounds.Transform).AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = loop;
                s.Loop = loop;
            });
        var effects = Channel("Effects", false);
        var ambience = Channel("Ambience", true);
        var additional = Channel("Additional", false);
        // The clip arrives only after a source set to play on awake has been added, so this method
        // belongs inside Build's deferred scope.
        ambience.Clip = KickingSoundResources.Clip("ambience", KickingSounds.StadiumAmbience());
        sounds.AddComponent<Ostrel.SoundController>(s =>
        {
            s.audioSource = effects;
            s.environmentAudioSource = ambience;
            s.additionalAudioSource = additional;
            s.goalPost = KickingSoundResources.Clip("goalPost", KickingSounds.GoalPost());
            s.goalEffect = KickingSoundResources.Clip("goalEffect", KickingSounds.GoalEffect());
            s.goalCrowd = KickingSoundResources.Clip("goalCrowd", KickingSounds.GoalCrowd());
            s.kick = KickingSoundResources.Clip("kick", KickingSounds.Kick());
            s.goalMiss = KickingSoundResources.Clip("goalMiss", KickingSounds.GoalMiss());
        });
        // A different type from the Ostrel.SoundController above, despite the shared name; the
        // scene uses both.
        host.CreateObject("SoundPlayer").AddComponent<SoundController>();
    }

    private static (Camera Main, Camera Back) BuildCameras(EngineHost host)
    {
        var main = host.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        var mainCamera = main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 600f;
            c.BackgroundColor = new Color(0.45f, 0.66f, 0.9f);
        });
        main.AddComponent<SmoothLookAt>();
        var back = host.CreateObject("Back Camera");
        var backCamera = back.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 600f;
            c.BackgroundColor = new Color(0.45f, 0.66f, 0.9f);
        });
        // Starts switched off, so the main camera alone gives the view at first. CrowdMesh also
        // passes over inactive cameras when it picks the figures to draw.
        back.SetActive(false);
        return (mainCamera, backCamera);
    }

    /// <summary>The ball, its shadow and aiming target; the ball's look takes the configured ball texture.</summary>
    private static (Rigidbody Body, ServerLoadImage Surface) BuildBall(EngineHost host, GoalBuilder goal)
    {
        var pivot = host.CreateObject("BallPivot");
        var ball = host.CreateObject("Ball", pivot.Transform);
        ball.Tag = "Ball";
        // The pivot stays at the origin, so this is also the ball's starting place in the world:
        // 22 units in front of the goal, raised by its radius to rest on y = 0.
        ball.Transform.LocalPosition = new Vector3(0, BallRadius, -22);
        var body = ball.AddComponent<Rigidbody>(r =>
        {
            r.Mass = BallMass;
            r.Drag = BallDrag;
        });
        ball.AddComponent<SphereCollider>(s => s.Radius = BallRadius);
        // The look is a child with its own shape: physics uses a sphere of 0.16, while the drawn
        // ball reaches 0.16 * 1.6 = 0.256 along z. Changing the look leaves the bounces alone.
        var look = host.CreateObject("BallLook", ball.Transform);
        SceneParts.Show(look, MeshBuilder.Ellipsoid(new Vector3(BallRadius, BallRadius, BallRadius * 1.6f)),
            SceneParts.Textured(StadiumTextures.Ball()));
        // Must sit on the same object as the renderer, because Build finds the ball's MeshRenderer
        // through this component.
        var surface = look.AddComponent<ServerLoadImage>();
        var trail = ball.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 1f;
            t.StartWidth = 0.2f;
            t.EndWidth = 0f;
            t.StartColor = new Color(1, 1, 1, 0.7f);
            t.EndColor = new Color(1, 1, 1, 0);
            t.Material = SceneParts.Transparent(Color.White);
        });

        // Kept outside the ball's hierarchy, so it does not inherit the ball's spin or height;
        // Shoot receives its transform instead.
        var shadow = host.CreateObject("BallShadow");
        shadow.Transform.Position = new Vector3(0, 0.07f, -22);
        SceneParts.Show(shadow, MeshBuilder.Disc(0.22f), SceneParts.Transparent(new Color(0, 0, 0, 0.45f)));

        var target = host.CreateObject("BallTarget");
        // In the goal's plane, midway between the posts and 3 units above the bar, so the first
        // aim lies inside the scoring window.
        target.Transform.Position = new Vector3(0, 6, 0);

        // Sits on the ball itself, where Build looks it up for the replay and the touch area.
        ball.AddComponent<Shoot>(s =>
        {
            s._ball = body;
            s._ballShadow = shadow.Transform;
            s._ballTarget = target.Transform;
            s._effect = trail;
            s._enableTouch = true;
            s._canControlBall = true;
            s._ballControlLimit = BallControlLimit;
        });
        ball.AddComponent<IlleagalEntry>();
        ball.AddComponent<BounceControl>(b => b.Ball = ball);
        return (body, surface);
    }
}
