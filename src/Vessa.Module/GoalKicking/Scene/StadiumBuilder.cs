using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The stands behind and along the pitch (which stop a ball dead), the boards round it, two players on the goal
/// line, a curved sponsor banner, the crowd backdrop at the back of the end stand, the pencil ads under its roof
/// and a spinning ball on a plinth. The rest of the ground, which the kicker has at his back, is
/// <see cref="GroundSurroundBuilder"/>'s.
/// </summary>
internal static class StadiumBuilder
{
    /// <summary>Where a crowd figure may stand: the top of one tier of a stand.</summary>
    public readonly record struct Tier(Vector3 From, Vector3 To, float FacingDegrees);

    /// <summary>The tiers for the crowd, and the surfaces that take the club's configured pictures.</summary>
    public sealed record Parts(List<Tier> Tiers, ServerLoadImage AudienceBackdrop, ServerLoadImage StandSponsor,
        Material PencilAd, SceneObject PencilAdGroup, SceneObject DisplayBall);

    // The end stand: five tiers 3 deep from z 24.5, the top one ending at z 39.5 and 7.9 high, under a roof at 14.
    public const int EndStandTiers = 5;
    public const float EndStandFront = 24.5f;
    public const float EndStandBack = 39.5f;
    public const float EndStandTop = 7.9f;
    public const float RoofUnderside = 13.7f;
    public const float RoofFront = 26f;
    public const float RoofCentre = 34f;
    public const float EndStandWidth = 110f;

    // The side stands: eight tiers 3 deep from x 44.5 outward, the whole length of the ground, the upper ones
    // under a roof.
    public const int SideStandTiers = 8;
    public const float SideStandFront = 44.5f;
    public const float SideStandLength = 150f;

    /// <summary>Tier depth, and how much higher each tier's top is than the one in front of it.</summary>
    public const float TierDepth = 3f;
    public const float TierRise = 1.6f;
    public const float FirstTierTop = 1.5f;

    /// <summary>The boards stand 40 out from the middle of the pitch and 18 behind each goal line.</summary>
    public const float BoardsOut = 40f;
    public const float BoardsBehind = 18f;

    private static readonly Color32[] ClubColours =
    [
        new(20, 50, 140), new(200, 30, 40), new(250, 190, 20), new(20, 120, 60), new(240, 240, 240),
    ];

    public static Parts Build(EngineHost host, SceneObject mainCamera)
    {
        var root = host.CreateObject("Stadium").Transform;
        var tiers = new List<Tier>();
        var concrete = SceneParts.Coloured(new Color(0.55f, 0.56f, 0.6f));
        var seats = SceneParts.Coloured(new Color(0.12f, 0.22f, 0.5f));

        // Behind the goal: five tiers rising away from the pitch.
        for (var i = 0; i < EndStandTiers; i++)
        {
            var z = EndStandFront + TierDepth / 2 + i * TierDepth;
            var top = TierTop(i);
            StandTier(host, "EndStand" + i, root, new Vector3(0, top / 2, z), new Vector3(EndStandWidth, top, TierDepth), i,
                i % 2 == 0 ? seats : concrete);
            tiers.Add(new Tier(new Vector3(-50, top, z), new Vector3(50, top, z), 180));
        }
        // Along both sides, the length of the ground.
        foreach (var side in new[] { -1f, 1f })
        for (var i = 0; i < SideStandTiers; i++)
        {
            var x = side * (SideStandFront + TierDepth / 2 + i * TierDepth);
            var top = TierTop(i);
            StandTier(host, (side < 0 ? "LeftStand" : "RightStand") + i, root, new Vector3(x, top / 2, GoalKickingScene.PitchCentreZ),
                new Vector3(TierDepth, top, SideStandLength), i, i % 2 == 0 ? seats : concrete);
            tiers.Add(new Tier(new Vector3(x, top, -60), new Vector3(x, top, 20), side < 0 ? 90 : -90));
        }
        var roof = host.CreateObject("EndRoof", root);
        roof.Transform.Position = new Vector3(0, 14, RoofCentre);
        SceneParts.Show(roof, MeshBuilder.Box(new Vector3(112, 0.6f, 16)), concrete);

        BuildBoards(host, root);
        BuildPlayers(host, root);
        var standSponsor = BuildBanner(host, root, mainCamera);
        var audience = BuildAudienceBackdrop(host, root);
        var (pencilAd, pencilAdGroup) = BuildPencilAds(host, root);
        var displayBall = BuildSpinningBall(host, root);
        return new Parts(tiers, audience, standSponsor, pencilAd, pencilAdGroup, displayBall);
    }

    /// <summary>The height of the top of tier <paramref name="index"/>, counted from the pitch.</summary>
    public static float TierTop(int index) => FirstTierTop + index * TierRise;

    /// <summary>
    /// One tier of a stand: solid from the ground to its top for the ball, but drawn only as the step that shows
    /// above the tier in front of it (the rest is hidden behind that tier, and drawing it would cover the same
    /// pixels again).
    /// </summary>
    public static void StandTier(EngineHost host, string name, Transform root, Vector3 centre, Vector3 size, int index, Material material)
    {
        var tier = SceneParts.SolidBox(host, name, root, centre, size, material, "Stadium");
        if (index == 0) return;
        var step = MathF.Min(size.Y, TierRise);
        var lift = new Vector3(0, size.Y / 2 - step / 2, 0);
        tier.GetComponent<MeshFilter>()!.Mesh = MeshBuilder.Moved(MeshBuilder.Box(size with { Y = step }, name + "Step"), lift);
    }

    /// <summary>
    /// A painted crowd filling the back of the end stand between the top tier and the roof, behind the animated
    /// fans. The picture repeats along the stand at about its own shape.
    /// </summary>
    private static ServerLoadImage BuildAudienceBackdrop(EngineHost host, Transform root)
    {
        const float repeats = 8;
        var height = RoofUnderside - EndStandTop;
        var backdrop = host.CreateObject("AudienceBackdrop", root);
        backdrop.Transform.Position = new Vector3(0, EndStandTop + height / 2, EndStandBack + 0.05f);
        SceneParts.Show(backdrop, MeshBuilder.Quad(EndStandWidth, height, "AudienceBackdrop", repeats),
            SceneParts.Textured(StadiumTextures.Plain(new Color32(40, 44, 60), "AudienceBackdrop")));
        return backdrop.AddComponent<ServerLoadImage>();
    }

    /// <summary>
    /// Thin boards along the front of the end stand's roof, all drawn with one material; hidden until the club's
    /// pencil ad has arrived.
    /// </summary>
    private static (Material Material, SceneObject Group) BuildPencilAds(EngineHost host, Transform root)
    {
        const float boardWidth = 20f, boardHeight = 1.6f;
        var group = host.CreateObject("PencilAds", root);
        var material = SceneParts.Textured(StadiumTextures.Plain(new Color32(240, 240, 240), "PencilAd"));
        for (var i = 0; i < 5; i++)
        {
            var board = host.CreateObject("PencilAd" + i, group.Transform);
            board.Transform.Position = new Vector3((i - 2) * boardWidth, RoofUnderside - boardHeight / 2, RoofFront - 0.1f);
            board.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Quad(boardWidth, boardHeight, "PencilAd", 2));
            board.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        }
        group.SetActive(false);
        return (material, group);
    }

    private static void BuildBoards(EngineHost host, Transform root)
    {
        var n = 0;
        void Board(Vector3 at, float yaw, float width)
        {
            var main = ClubColours[n % ClubColours.Length];
            var accent = ClubColours[(n + 2) % ClubColours.Length];
            var board = SceneParts.SolidBox(host, "Board" + n, root, at, new Vector3(width, 1f, 0.2f),
                SceneParts.Textured(StadiumTextures.Board(main, accent, n)), "Wall");
            board.Transform.EulerAngles = new Vector3(0, yaw, 0);
            n++;
        }
        var farEnd = 2 * GoalKickingScene.PitchCentreZ - BoardsBehind;
        for (var x = -36f; x <= 36f; x += 12f)
        {
            Board(new Vector3(x, 0.5f, BoardsBehind), 0, 12);
            Board(new Vector3(x, 0.5f, farEnd), 180, 12);
        }
        // The players' tunnel in the left-hand stand opens on the pitch through a gap in the boards.
        foreach (var side in new[] { -1f, 1f })
            for (var z = farEnd - 2f; z <= 12f; z += 12f)
                if (side > 0 || MathF.Abs(z - GoalKickingScene.PitchCentreZ) > GroundSurroundBuilder.TunnelHalfWidth)
                    Board(new Vector3(side * BoardsOut, 0.5f, z), 90, 12);
    }

    /// <summary>
    /// Two opposing players beside the goal, facing the kicker: boots, socks, shorts, a shirt with sleeves and a
    /// chest stripe, bare forearms, a head with hair. Their capsule is what the ball meets.
    /// </summary>
    private static void BuildPlayers(EngineHost host, Transform root)
    {
        var kit = SceneParts.Coloured(new Color(0.78f, 0.1f, 0.14f));
        var white = SceneParts.Coloured(new Color(0.94f, 0.94f, 0.92f));
        var skin = SceneParts.Coloured(new Color(0.85f, 0.65f, 0.5f));
        var hair = SceneParts.Coloured(new Color(0.2f, 0.13f, 0.08f));
        var boots = SceneParts.Coloured(new Color(0.08f, 0.08f, 0.1f));
        foreach (var x in new[] { -7.5f, 7.5f })
        {
            var player = host.CreateObject("Player", root);
            player.Tag = "Player";
            player.Transform.Position = new Vector3(x, 0, 1);
            // Facing the kicker, a little turned toward the ball's line.
            player.Transform.EulerAngles = new Vector3(0, 180 + MathF.Sign(x) * 12, 0);
            player.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 1.85f;
                c.Center = new Vector3(0, 0.925f, 0);
            });
            foreach (var side in new[] { -1f, 1f })
            {
                Limb(host, player, "Boot", MeshBuilder.Box(new Vector3(0.13f, 0.09f, 0.28f)), boots, new Vector3(side * 0.11f, 0.045f, 0.04f));
                Limb(host, player, "Sock", MeshBuilder.Cylinder(0.065f, 0.42f), kit, new Vector3(side * 0.11f, 0.08f, 0));
                Limb(host, player, "Thigh", MeshBuilder.Cylinder(0.08f, 0.36f), skin, new Vector3(side * 0.11f, 0.48f, 0));
                Limb(host, player, "Sleeve", MeshBuilder.Box(new Vector3(0.14f, 0.24f, 0.15f)), kit, new Vector3(side * 0.3f, 1.42f, 0));
                Limb(host, player, "Forearm", MeshBuilder.Cylinder(0.05f, 0.46f), skin, new Vector3(side * 0.31f, 0.86f, 0));
            }
            Limb(host, player, "Shorts", MeshBuilder.Box(new Vector3(0.44f, 0.26f, 0.26f)), white, new Vector3(0, 0.86f, 0));
            Limb(host, player, "Shirt", MeshBuilder.Box(new Vector3(0.48f, 0.6f, 0.26f)), kit, new Vector3(0, 1.27f, 0));
            Limb(host, player, "ChestStripe", MeshBuilder.Box(new Vector3(0.49f, 0.07f, 0.27f)), white, new Vector3(0, 1.38f, 0));
            Limb(host, player, "Neck", MeshBuilder.Cylinder(0.055f, 0.1f), skin, new Vector3(0, 1.56f, 0));
            Limb(host, player, "Head", MeshBuilder.Ellipsoid(new Vector3(0.11f, 0.13f, 0.12f)), skin, new Vector3(0, 1.74f, 0));
            Limb(host, player, "Hair", MeshBuilder.Ellipsoid(new Vector3(0.118f, 0.075f, 0.128f)), hair, new Vector3(0, 1.81f, -0.012f));
        }
    }

    private static void Limb(EngineHost host, SceneObject player, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = host.CreateObject(name, player.Transform);
        part.Transform.LocalPosition = at;
        SceneParts.Show(part, mesh, material);
    }

    /// <summary>The curved sponsor banner above the end stand, which takes the club's stand sponsor.</summary>
    private static ServerLoadImage BuildBanner(EngineHost host, Transform root, SceneObject mainCamera)
    {
        var banner = host.CreateObject("SponsorBanner", root);
        banner.Transform.Position = new Vector3(0, 19, 40);
        var texture = StadiumTextures.Board(ClubColours[0], ClubColours[2], 3);
        banner.AddComponent<CurvedPlane>(p =>
        {
            p.quality = 8;
            p.width = 60;
            p.height = 5;
            p.UsePhysicsStep = false;
            p.m_Target = mainCamera;
            p.CustomMaterial = SceneParts.Textured(texture);
        });
        return banner.AddComponent<ServerLoadImage>();
    }

    /// <summary>
    /// A giant club ball turning on a display plinth in the corner: a navy column with gold trim, the ball
    /// wearing the same picture as the ball in play.
    /// </summary>
    private static SceneObject BuildSpinningBall(EngineHost host, Transform root)
    {
        var navy = SceneParts.Coloured(new Color(0.05f, 0.13f, 0.3f));
        var gold = SceneParts.Coloured(new Color(0.95f, 0.72f, 0.05f));
        var plinth = SceneParts.SolidBox(host, "Plinth", root, new Vector3(-24, 1, 14), new Vector3(2, 2, 2), navy, "Wall");
        foreach (var (name, y, size) in new[] { ("Foot", -0.92f, new Vector3(2.3f, 0.16f, 2.3f)), ("Top", 1.04f, new Vector3(2.2f, 0.12f, 2.2f)) })
        {
            var trim = host.CreateObject(name, plinth.Transform);
            trim.Transform.LocalPosition = new Vector3(0, y, 0);
            SceneParts.Show(trim, MeshBuilder.Box(size), gold);
        }
        var ball = host.CreateObject("ClubBall", plinth.Transform);
        ball.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        ball.Transform.EulerAngles = new Vector3(90, 0, 0);
        SceneParts.Show(ball, MeshBuilder.Ellipsoid(new Vector3(0.9f, 0.9f, 1.4f)), SceneParts.Textured(StadiumTextures.Ball()));
        ball.AddComponent<BallRotate>(r => r.rotateSpeed = 45f);
        return ball;
    }
}
