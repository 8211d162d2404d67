using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Meshes;
using static Vessa.Module.GoalKicking.Scene.StadiumBuilder;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The rest of the ground, which the kicker has at his back: the far end stand under its roof (the end stand
/// mirrored about the middle of the pitch), the far goal, the painted crowd on every tier the animated fans do not
/// fill, roofs over the side stands, four floodlight towers at the corners, and the things the AR portal's hotspots
/// point at: the club's crest on the right-hand stand's roof and the stadium-tours banner hung from it toward the
/// far end, the big screen on the left-hand stand's roof and the players' tunnel under it. None of it takes part in play: only the far stand is solid.
/// </summary>
internal static class GroundSurroundBuilder
{
    /// <summary>Half the width of the players' tunnel, along the pitch.</summary>
    public const float TunnelHalfWidth = 4f;

    private const float TunnelHeight = 3.2f;

    /// <summary>
    /// The painted crowd: one repeat of the crowd picture (eight rows of fans) covers 12.8 × 6.4, so a tier's
    /// 1.6 high step shows two rows of fans about half a metre wide.
    /// </summary>
    private const float CrowdRepeatWidth = 12.8f;
    private const float CrowdRepeatHeight = 6.4f;

    private const float FloodlightHeight = 44f;
    private static readonly Vector2[] FloodlightCorners = [new(64, 32), new(-64, 32), new(64, -132), new(-64, -132)];

    /// <summary>What the surround adds that others dress or point at.</summary>
    public sealed record Parts(Material Crowd, IReadOnlyDictionary<StadiumPicture, MeshRenderer> Pictures,
        IReadOnlyDictionary<string, SceneObject> Landmarks);

    /// <summary>The mirror image of a z along the pitch about its middle, where the far end's things stand.</summary>
    private static float Far(float z) => 2 * GoalKickingScene.PitchCentreZ - z;

    public static Parts Build(EngineHost host)
    {
        var root = host.CreateObject("GroundSurround").Transform;
        var crowd = SceneParts.Textured(StadiumTextures.Plain(new Color32(40, 44, 60), "CrowdRound"));
        var marks = new Marks(host, root);

        BuildFarStand(host, root, crowd);
        BuildSideCrowd(host, root, crowd);
        BuildFarGoal(host, root);
        foreach (var corner in FloodlightCorners) BuildFloodlight(host, root, corner);
        BuildBigScreen(host, root, marks);
        BuildTourBanner(marks);
        BuildCrestFlag(host, root, marks);
        BuildTunnel(host, root, marks);
        return new Parts(crowd, marks.Pictures, marks.Landmarks);
    }

    private static void BuildFarStand(EngineHost host, Transform root, Material crowd)
    {
        var concrete = SceneParts.Coloured(new Color(0.55f, 0.56f, 0.6f));
        var seats = SceneParts.Coloured(new Color(0.12f, 0.22f, 0.5f));
        for (var i = 0; i < EndStandTiers; i++)
        {
            var z = Far(EndStandFront + TierDepth / 2 + i * TierDepth);
            var top = TierTop(i);
            StandTier(host, "FarStand" + i, root, new Vector3(0, top / 2, z), new Vector3(EndStandWidth, top, TierDepth), i,
                i % 2 == 0 ? seats : concrete);
            CrowdFace(host, root, crowd, new Vector3(0, 0, z + TierDepth / 2 + 0.03f), 180, EndStandWidth, StepOf(i), top);
        }
        var roof = host.CreateObject("FarRoof", root);
        roof.Transform.Position = new Vector3(0, 14, Far(RoofCentre));
        SceneParts.Show(roof, MeshBuilder.Box(new Vector3(112, 0.6f, 16)), concrete);
        // The back of the stand, between the top tier and the roof, full of fans as at the other end.
        CrowdFace(host, root, crowd, new Vector3(0, 0, Far(EndStandBack) + 0.05f), 180, EndStandWidth, RoofUnderside - EndStandTop, RoofUnderside);
    }

    /// <summary>The side stands' steps, each painted with two rows of the crowd, facing the pitch, and their roofs.</summary>
    private static void BuildSideCrowd(EngineHost host, Transform root, Material crowd)
    {
        var concrete = SceneParts.Coloured(new Color(0.55f, 0.56f, 0.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < SideStandTiers; i++)
            {
                var x = side * (SideStandFront + i * TierDepth - 0.03f);
                CrowdFace(host, root, crowd, new Vector3(x, 0, GoalKickingScene.PitchCentreZ), side * 90, SideStandLength, StepOf(i), TierTop(i));
            }
            var roof = host.CreateObject("SideRoof", root);
            roof.Transform.Position = new Vector3(side * (SideRoofFront + SideRoofDepth / 2), SideRoofHeight, GoalKickingScene.PitchCentreZ);
            SceneParts.Show(roof, MeshBuilder.Box(new Vector3(SideRoofDepth, 0.6f, SideStandLength)), concrete);
        }
    }

    private const float SideRoofFront = 51f;
    private const float SideRoofDepth = 20f;
    private const float SideRoofHeight = 16.3f;

    /// <summary>The height of tier <paramref name="index"/>'s face that shows above the tier in front of it.</summary>
    private static float StepOf(int index) => index == 0 ? FirstTierTop : TierRise;

    private static void CrowdFace(EngineHost host, Transform root, Material crowd, Vector3 at, float yaw, float width, float height, float top)
    {
        var face = host.CreateObject("CrowdFace", root);
        face.Transform.Position = at with { Y = top - height / 2 };
        face.Transform.EulerAngles = new Vector3(0, yaw, 0);
        face.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Quad(width, height, "CrowdFace", width / CrowdRepeatWidth, height / CrowdRepeatHeight));
        face.AddComponent<MeshRenderer>(r => r.SharedMaterial = crowd);
    }

    private static void BuildFarGoal(EngineHost host, Transform root)
    {
        var white = SceneParts.Coloured(new Color(0.97f, 0.97f, 0.97f));
        var goalLine = Far(0);
        foreach (var x in new[] { -GoalKickingScene.UprightX, GoalKickingScene.UprightX })
        {
            var post = host.CreateObject("FarUpright", root);
            post.Transform.Position = new Vector3(x, 0, goalLine);
            SceneParts.Show(post, MeshBuilder.Cylinder(GoalKickingScene.UprightRadius, GoalKickingScene.UprightHeight), white);
        }
        var bar = host.CreateObject("FarCrossbar", root);
        bar.Transform.Position = new Vector3(0, GoalKickingScene.CrossbarY, goalLine);
        bar.Transform.EulerAngles = new Vector3(0, 0, 90);
        var length = GoalKickingScene.UprightX * 2;
        SceneParts.Show(bar, MeshBuilder.Moved(MeshBuilder.Cylinder(GoalKickingScene.CrossbarRadius, length), new Vector3(0, -length / 2, 0)), white);
    }

    /// <summary>A lattice mast with a bank of lamps on top, turned toward the middle of the pitch and tilted down at it.</summary>
    private static void BuildFloodlight(EngineHost host, Transform root, Vector2 corner)
    {
        var steel = SceneParts.Coloured(new Color(0.62f, 0.64f, 0.68f));
        var tower = host.CreateObject("Floodlight", root);
        tower.Transform.Position = new Vector3(corner.X, 0, corner.Y);
        SceneParts.Show(tower, MeshBuilder.Cylinder(0.7f, FloodlightHeight), steel);

        var toMiddle = new Vector3(-corner.X, -FloodlightHeight, GoalKickingScene.PitchCentreZ - corner.Y);
        var heading = MathF.Atan2(toMiddle.X, toMiddle.Z) * 180 / MathF.PI;
        var tilt = MathF.Atan2(-toMiddle.Y, MathF.Sqrt(toMiddle.X * toMiddle.X + toMiddle.Z * toMiddle.Z)) * 180 / MathF.PI;
        var head = host.CreateObject("FloodlightHead", tower.Transform);
        head.Transform.LocalPosition = new Vector3(0, FloodlightHeight + 2.5f, 0);
        head.Transform.EulerAngles = new Vector3(tilt, heading, 0);
        SceneParts.Show(head, MeshBuilder.Box(new Vector3(10, 6, 0.8f)), steel);
        // The lamps burn whatever the sun does: drawn unlit, brighter than anything lit can be.
        var lamps = host.CreateObject("FloodlightLamps", head.Transform);
        lamps.Transform.LocalPosition = new Vector3(0, 0, 0.45f);
        lamps.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        SceneParts.Show(lamps, MeshBuilder.Quad(9.4f, 5.4f, "FloodlightLamps"),
            new Material("Unlit/Texture") { MainTexture = StadiumTextures.LampBank(), Name = "FloodlightLamps" });
    }

    /// <summary>
    /// Where along the pitch the big screen and the tours banner stand, toward the far end: seen from the middle of
    /// the pitch about 130° round from the goal ahead, so a fan a step inside the portal who turns round finds them
    /// beside the doorway rather than behind it.
    /// </summary>
    private const float BackCornerZ = GoalKickingScene.PitchCentreZ - 42f;

    /// <summary>The big screen standing on the front of the left-hand stand's roof.</summary>
    private static void BuildBigScreen(EngineHost host, Transform root, Marks marks)
    {
        const float width = 18f, height = 10f;
        var roofTop = SideRoofHeight + 0.3f;
        var frame = host.CreateObject("BigScreenFrame", root);
        frame.Transform.Position = new Vector3(-(SideRoofFront + 1.1f), roofTop + height / 2, BackCornerZ);
        SceneParts.Show(frame, MeshBuilder.Box(new Vector3(1f, height, width)), SceneParts.Coloured(new Color(0.08f, 0.09f, 0.12f)));
        marks.Picture(StadiumPicture.HistoryScreen, StadiumLandmarks.HistoryScreen, new Vector3(-(SideRoofFront + 0.57f), roofTop + height / 2, BackCornerZ),
            -90, width - 0.8f, height - 0.8f, unlit: true);
    }

    /// <summary>The stadium-tours banner hung from the front of the right-hand stand's roof.</summary>
    private static void BuildTourBanner(Marks marks)
    {
        const float width = 20f, height = 6f;
        var underside = SideRoofHeight - 0.3f;
        marks.Picture(StadiumPicture.TourBanner, StadiumLandmarks.TourBanner, new Vector3(SideRoofFront - 0.15f, underside - height / 2 - 0.05f, BackCornerZ),
            90, width, height, unlit: false);
    }

    /// <summary>The crest on a board standing on the front of the right-hand stand's roof, at the middle of the pitch.</summary>
    private static void BuildCrestFlag(EngineHost host, Transform root, Marks marks)
    {
        const float size = 14f;
        var back = SideRoofFront + 1f;
        var bottom = SideRoofHeight + 0.3f;
        var board = host.CreateObject("CrestBoard", root);
        board.Transform.Position = new Vector3(back + 0.3f, bottom + size / 2 + 0.3f, GoalKickingScene.PitchCentreZ);
        SceneParts.Show(board, MeshBuilder.Box(new Vector3(0.4f, size + 0.6f, size + 0.6f)), SceneParts.Coloured(new Color(0.1f, 0.12f, 0.2f)));
        marks.Picture(StadiumPicture.CrestFlag, StadiumLandmarks.CrestFlag, new Vector3(back + 0.05f, bottom + size / 2 + 0.3f, GoalKickingScene.PitchCentreZ),
            90, size, size, unlit: false);
    }

    /// <summary>The players' tunnel: a canopy out of the left-hand stand's front, its dark mouth and a sign above it.</summary>
    private static void BuildTunnel(EngineHost host, Transform root, Marks marks)
    {
        const float depth = 3f;
        var front = -SideStandFront + depth;
        var canopy = host.CreateObject("TunnelCanopy", root);
        canopy.Transform.Position = new Vector3(front - depth / 2, (TunnelHeight + 1.2f) / 2, GoalKickingScene.PitchCentreZ);
        SceneParts.Show(canopy, MeshBuilder.Box(new Vector3(depth, TunnelHeight + 1.2f, TunnelHalfWidth * 2)), SceneParts.Coloured(new Color(0.12f, 0.22f, 0.5f)));
        var mouth = host.CreateObject(StadiumLandmarks.PlayersTunnel, root);
        mouth.Transform.Position = new Vector3(front + 0.03f, TunnelHeight / 2, GoalKickingScene.PitchCentreZ);
        mouth.Transform.EulerAngles = new Vector3(0, -90, 0);
        SceneParts.Show(mouth, MeshBuilder.Quad(TunnelHalfWidth * 2 - 1.2f, TunnelHeight, "TunnelMouth"), SceneParts.Coloured(new Color(0.03f, 0.03f, 0.04f)));
        marks.Landmarks[StadiumLandmarks.PlayersTunnel] = mouth;
        marks.Picture(StadiumPicture.TunnelSign, null, new Vector3(front + 0.05f, TunnelHeight + 0.6f, GoalKickingScene.PitchCentreZ),
            -90, TunnelHalfWidth * 2 - 0.4f, 1f, unlit: false);
    }

    /// <summary>The surfaces that wear the club's pictures and the landmarks among them, as they are built.</summary>
    private sealed class Marks(EngineHost host, Transform root)
    {
        public Dictionary<StadiumPicture, MeshRenderer> Pictures { get; } = [];

        public Dictionary<string, SceneObject> Landmarks { get; } = [];

        /// <summary>
        /// A flat picture facing the way <paramref name="yaw"/> turns −z, waiting for the club's art; a landmark
        /// under its name when it has one.
        /// </summary>
        public void Picture(StadiumPicture picture, string? landmark, Vector3 at, float yaw, float width, float height, bool unlit)
        {
            var name = landmark ?? picture.ToString();
            var obj = host.CreateObject(name, root);
            obj.Transform.Position = at;
            obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
            var stand = StadiumTextures.Plain(new Color32(30, 40, 90), name);
            var material = unlit ? new Material("Unlit/Texture") { MainTexture = stand, Name = name } : SceneParts.Textured(stand);
            Pictures[picture] = SceneParts.Show(obj, MeshBuilder.Quad(width, height, name), material);
            if (landmark is not null) Landmarks[landmark] = obj;
        }
    }
}
