using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The crowd on the end stand: simple figures in club colours, each with an animation player, and the clips
/// they share, made as keyed transform animation of a figure's rig, body, head and arms.
/// </summary>
internal static class CrowdBuilder
{
    /// <summary>Seats between figures along a tier; fewer figures keep the frame cheap.</summary>
    private const float Spacing = 2.5f;

    private const string Rig = "Rig";
    private const string ArmLeft = "Rig/ArmL";
    private const string ArmRight = "Rig/ArmR";

    public static SceneObject Build(EngineHost host, IReadOnlyList<StadiumBuilder.Tier> tiers)
    {
        var crowd = host.CreateObject("Crowd");
        var clips = Clips();
        // From the kicking spot a fan is 20 to 40 pixels tall even on a big screen: a few sides make the same shape
        // there, and every triangle of the crowd that faces the camera is paid for on the CPU in a software
        // renderer. No camera looks at the end stand from behind, so fans are fronts only: domes for body and head,
        // and arms open at the ends (the shoulder sits in the body, the hand end is a pixel).
        var arm = Hanging(MeshBuilder.Box(new Vector3(0.1f, 0.5f, 0.1f), "FanArm", ends: false), 0.25f);
        Color[] shirts = [new(0.1f, 0.2f, 0.6f), new(0.8f, 0.1f, 0.15f), new(0.95f, 0.75f, 0.1f), new(0.92f, 0.92f, 0.92f)];
        // Body and head in one shape, coloured per vertex; the head is round about its upright axis, so it has
        // no turn of its own to lose.
        var figures = shirts.Select((shirt, i) => Figure(shirt, Skin, "FanFigure" + i)).ToArray();
        // Every part of every fan is drawn through one mesh of the fans in view (see CrowdMesh).
        var mesh = crowd.AddComponent<CrowdMesh>();

        var n = 0;
        foreach (var tier in tiers.Where(t => t.FacingDegrees == 180))
        {
            var length = Vector3.Distance(tier.From, tier.To);
            var count = (int)(length / Spacing) + 1;
            for (var i = 0; i < count; i++, n++)
            {
                var fan = host.CreateObject("Fan" + n, crowd.Transform);
                fan.Transform.Position = Vector3.Lerp(tier.From, tier.To, i / (float)Math.Max(1, count - 1));
                fan.Transform.EulerAngles = new Vector3(0, tier.FacingDegrees, 0);
                var rig = host.CreateObject(Rig, fan.Transform);
                var shirt = shirts[n % shirts.Length];
                mesh.Add(fan.Transform,
                [
                    Part(host, rig, "Figure", figures[n % figures.Length], Color.White, Vector3.Zero),
                    Part(host, rig, "ArmL", arm, shirt, new Vector3(-0.33f, 0.78f, 0)),
                    Part(host, rig, "ArmR", arm, shirt, new Vector3(0.33f, 0.78f, 0)),
                ]);
                fan.AddComponent<AnimationPlayer>(p => { foreach (var c in clips) p.AddClip(c); });
            }
        }
        SceneParts.Show(crowd, mesh.Mesh, SceneParts.Coloured(Color.White));
        crowd.AddComponent<AudienceManager>(a => a.animations = clips);
        return crowd;
    }

    private static CrowdMesh.Part Part(EngineHost host, SceneObject rig, string name, Mesh shape, Color colour, Vector3 at)
    {
        var part = host.CreateObject(name, rig.Transform);
        part.Transform.LocalPosition = at;
        return new CrowdMesh.Part(part.Transform, shape, colour);
    }

    private static readonly Color Skin = new(0.85f, 0.66f, 0.52f);

    /// <summary>A fan's body in the shirt's colour with the head on top in skin colour, in the rig's space.</summary>
    private static Mesh Figure(Color shirt, Color skin, string name)
    {
        var body = MeshBuilder.FrontDome(new Vector3(0.28f, 0.42f, 0.2f), 1, 8);
        var head = MeshBuilder.FrontDome(new Vector3(0.15f, 0.17f, 0.15f), 1, 6);
        var (bodyAt, headAt) = (new Vector3(0, 0.45f, 0), new Vector3(0, 1.0f, 0));
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. body.Vertices.Select(v => v + bodyAt), .. head.Vertices.Select(v => v + headAt)],
            Normals = [.. body.Normals, .. head.Normals],
            UV = [.. body.UV, .. head.UV],
            Colors = [.. body.Vertices.Select(_ => shirt), .. head.Vertices.Select(_ => skin)],
            Triangles = [.. body.Triangles, .. head.Triangles.Select(t => t + body.Vertices.Length)],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Moves a mesh so it hangs from its top, turning about the shoulder.</summary>
    private static Mesh Hanging(Mesh mesh, float half) => MeshBuilder.Moved(mesh, new Vector3(0, -half, 0));

    /// <summary>
    /// The crowd's clips: 0 cheer, 1 wave, 2 clap, 3 jump, 4 stand up, 5 idle sway, 6 scarf twirl. The idle
    /// loop plays 5 or one of 0 and 1; an applause draws from all but the last.
    /// </summary>
    public static List<AnimationClip> Clips()
    {
        var cheer = new AnimationClip("Cheer");
        cheer.AddCurve(ArmLeft, AnimatedProperty.LocalEulerAngles).Key(0, Vector3.Zero).Key(0.3f, new(0, 0, -160)).Key(0.9f, new(0, 0, -170)).Key(1.2f, Vector3.Zero);
        cheer.AddCurve(ArmRight, AnimatedProperty.LocalEulerAngles).Key(0, Vector3.Zero).Key(0.3f, new(0, 0, 160)).Key(0.9f, new(0, 0, 170)).Key(1.2f, Vector3.Zero);
        cheer.AddCurve(Rig, AnimatedProperty.LocalPosition).Key(0, Vector3.Zero).Key(0.35f, new(0, 0.3f, 0)).Key(0.6f, Vector3.Zero).Key(0.85f, new(0, 0.25f, 0)).Key(1.2f, Vector3.Zero);

        var wave = new AnimationClip("Wave");
        var waveArm = wave.AddCurve(ArmRight, AnimatedProperty.LocalEulerAngles).Key(0, Vector3.Zero);
        for (var i = 0; i < 4; i++) waveArm.Key(0.25f + i * 0.4f, new(0, 0, 130)).Key(0.45f + i * 0.4f, new(0, 0, 170));
        waveArm.Key(2.0f, Vector3.Zero);

        var clap = new AnimationClip("Clap");
        var left = clap.AddCurve(ArmLeft, AnimatedProperty.LocalEulerAngles).Key(0, Vector3.Zero);
        var right = clap.AddCurve(ArmRight, AnimatedProperty.LocalEulerAngles).Key(0, Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            var t = 0.2f + i * 0.3f;
            left.Key(t, new(-70, 0, -30)).Key(t + 0.15f, new(-70, 0, -5));
            right.Key(t, new(-70, 0, 30)).Key(t + 0.15f, new(-70, 0, 5));
        }
        left.Key(1.9f, Vector3.Zero);
        right.Key(1.9f, Vector3.Zero);

        var jump = new AnimationClip("Jump");
        jump.AddCurve(Rig, AnimatedProperty.LocalPosition, CurveInterpolation.Smooth).Key(0, Vector3.Zero).Key(0.25f, new(0, 0.45f, 0)).Key(0.5f, Vector3.Zero).Key(0.75f, new(0, 0.45f, 0)).Key(1.0f, Vector3.Zero);
        jump.AddCurve(Rig, AnimatedProperty.LocalScale).Key(0, Vector3.One).Key(0.05f, new(1.05f, 0.9f, 1.05f)).Key(0.2f, Vector3.One).Key(1.0f, Vector3.One);

        var stand = new AnimationClip("StandUp");
        stand.AddCurve(Rig, AnimatedProperty.LocalScale, CurveInterpolation.Smooth).Key(0, new(1, 0.75f, 1)).Key(0.5f, Vector3.One).Key(1.5f, Vector3.One).Key(2.0f, new(1, 0.75f, 1));

        var idle = new AnimationClip("Idle");
        idle.AddCurve(Rig, AnimatedProperty.LocalEulerAngles, CurveInterpolation.Smooth).Key(0, Vector3.Zero).Key(0.8f, new(0, 0, 4)).Key(1.6f, Vector3.Zero).Key(2.4f, new(0, 0, -4)).Key(3.2f, Vector3.Zero);

        var twirl = new AnimationClip("Twirl");
        var twirlArm = twirl.AddCurve(ArmRight, AnimatedProperty.LocalEulerAngles).Key(0, Vector3.Zero);
        for (var i = 0; i < 3; i++) twirlArm.Key(0.3f + i * 0.5f, new(0, 90, 160)).Key(0.55f + i * 0.5f, new(0, -90, 160));
        twirlArm.Key(1.9f, Vector3.Zero);

        return [cheer, wave, clap, jump, stand, idle, twirl];
    }
}
