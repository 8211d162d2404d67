/*
 * Wires up the replay once, as the scene is built. Build takes the live camera, ball and kick
 * objects, creates a recorder that follows the ball and camera transforms, then a second camera,
 * ball and trail, and hands them all to one GoalReplay component. The shoot and ballLook passed in
 * must already be set up, because their renderers, mesh and material are read here once.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The kicks' recorder and the best goal's replay: a camera like the kicking camera drawing into a texture, a
/// second ball of the same look on the replay's own layer, and its trail, gold fading to nothing at its tail.
/// </summary>
internal static class GoalReplayBuilder
{
    public static readonly Color TrailHead = Color.FromBytes(0xF2, 0xB7, 0x05);
    public const float TrailWidth = 0.22f;

    public static void Build(EngineHost host, Camera mainCamera, Rigidbody ball, MeshRenderer ballLook, Shoot shoot)
    {
        // Clears only the replay layer's bit, so the main camera keeps its other layers but skips
        // the replay ball and trail.
        mainCamera.CullingMask &= ~(1 << GoalReplay.Layer);
        var recorder = host.CreateObject("KickFlights").AddComponent<KickFlightRecorder>(r =>
        {
            r.ball = ball.Transform;
            r.kickingCamera = mainCamera.Transform;
        });

        var cameraObject = host.CreateObject("ReplayCamera");
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = mainCamera.FieldOfView;
            c.NearClipPlane = mainCamera.NearClipPlane;
            c.FarClipPlane = mainCamera.FarClipPlane;
            c.BackgroundColor = mainCamera.BackgroundColor;
            // All bits set, so this camera also sees the replay layer.
            c.CullingMask = -1;
            c.Depth = mainCamera.Depth - 2;
        });

        var replayBall = host.CreateObject("ReplayBall");
        replayBall.Layer = GoalReplay.Layer;
        // The new ball has no parent, so the world scale of the live one serves as its local
        // scale.
        replayBall.Transform.LocalScale = ballLook.Transform.LossyScale;
        SceneParts.Show(replayBall, ballLook.SceneObject.GetComponent<MeshFilter>()!.Mesh!, ballLook.SharedMaterial!);

        var trailObject = host.CreateObject("ReplayTrail");
        trailObject.Layer = GoalReplay.Layer;
        var trail = trailObject.AddComponent<LineRenderer>(l =>
        {
            // The line starts at the tail: 0.066 wide there, 0.22 at the head.
            l.StartWidth = TrailWidth * 0.3f;
            l.EndWidth = TrailWidth;
            l.StartColor = TrailHead with { A = 0 };
            l.EndColor = TrailHead;
            l.Material = SceneParts.Transparent(Color.White);
        });

        // Holds one to three renderers; a missing effect or shadow is left out, so no null gets
        // in.
        var hidden = new List<Renderer> { ballLook };
        if (shoot._effect is { } effect) hidden.Add(effect);
        if (shoot._ballShadow?.SceneObject.GetComponent<MeshRenderer>() is { } shadow) hidden.Add(shadow);
        host.CreateObject("GoalReplay").AddComponent<GoalReplay>(g =>
        {
            g.flights = recorder;
            g.replayCamera = camera;
            g.replayBall = replayBall.Transform;
            g.trail = trail;
            g.hiddenDuringReplay = [.. hidden];
        });
    }
}
