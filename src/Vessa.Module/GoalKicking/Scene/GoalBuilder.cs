using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;
using static Vessa.Module.GoalKicking.Scene.GoalKickingScene;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The goal at the origin: uprights that may be played off, a crossbar that ends a kick, nets, the markers and
/// zones the goal decision reads, the forbidden entries beside the posts and the success icon.
/// </summary>
internal sealed class GoalBuilder
{
    // The sleeves run from the grass to just below the crossbar, so the tall sponsor strip keeps its shape.
    private const float PadRadius = UprightRadius * 2.2f;
    private const float PadHeight = CrossbarY - 0.2f;

    // The catch net hangs well behind the posts, wide and tall enough to stop every ball that misses high.
    private const float CatchNetWidth = 30f;
    private const float CatchNetHeight = 18f;
    private const float CatchNetZ = 10f;

    private Transform _left = null!, _right = null!, _up = null!, _down = null!, _back = null!;
    private Transform _poleLeft = null!, _poleRight = null!;
    private readonly Dictionary<Area, MeshRenderer> _zones = [];
    private readonly Dictionary<Area, MeshRenderer> _effects = [];
    private SceneObject _icon = null!;
    private Material _iconCentre = null!;
    private Texture _centreNormal = null!, _centreCritical = null!;

    /// <summary>The padded sleeves of the uprights, which carry the configured upright sponsor.</summary>
    public ServerLoadImage UprightSponsorLeft { get; private set; } = null!;

    public ServerLoadImage UprightSponsorRight { get; private set; } = null!;

    public SceneObject Crossbar { get; private set; } = null!;

    public static GoalBuilder Build(EngineHost host)
    {
        var goal = new GoalBuilder();
        var root = host.CreateObject("Goal").Transform;
        goal.BuildPosts(host, root);
        goal.BuildNets(host, root);
        goal.BuildMarkers(host, root);
        goal.BuildZones(host, root);
        BuildForbiddenEntries(host, root);
        goal.BuildIcon(host);
        return goal;
    }

    public void Wire(GoalDetermine d, Rigidbody ball)
    {
        d._pointLeft = _left;
        d._pointRight = _right;
        d._pointUp = _up;
        d._pointDown = _down;
        d._pointBack = _back;
        d._poleLeft = _poleLeft;
        d._poleRight = _poleRight;
        d._areaTop = _zones[Area.Top];
        d._areaLeft = _zones[Area.Left];
        d._areaRight = _zones[Area.Right];
        d._areaCornerLeft = _zones[Area.CornerLeft];
        d._areaCornerRight = _zones[Area.CornerRight];
        d._effectTop = _effects[Area.Top];
        d._effectLeft = _effects[Area.Left];
        d._effectRight = _effects[Area.Right];
        d._effectCornerLeft = _effects[Area.CornerLeft];
        d._effectCornerRight = _effects[Area.CornerRight];
        d._prefabGoalSuccess = _icon;
        d._matCenter = _iconCentre;
        d._centerNormal = _centreNormal;
        d._centerCritical = _centreCritical;
        d._ball = ball.Transform;
    }

    private void BuildPosts(EngineHost host, Transform root)
    {
        var white = SceneParts.Coloured(new Color(0.97f, 0.97f, 0.97f));
        Transform Upright(string name, float x, Area area, out ServerLoadImage sponsor)
        {
            var post = host.CreateObject(name, root);
            post.Tag = "Goalpost";
            post.Transform.Position = new Vector3(x, 0, 0);
            SceneParts.Show(post, MeshBuilder.Cylinder(UprightRadius, UprightHeight), white);
            post.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = UprightRadius;
                c.Height = UprightHeight;
                c.Center = new Vector3(0, UprightHeight / 2, 0);
            });
            post.AddComponent<Pole>(p => p._myPole = area);
            // Each sleeve has its own material: the picture goes onto the material of the sleeve's renderer.
            var pad = host.CreateObject(name + "Pad", post.Transform);
            SceneParts.Show(pad, MeshBuilder.Sleeve(PadRadius, PadHeight, wraps: 2),
                SceneParts.Textured(StadiumTextures.Plain(new Color32(26, 64, 153), "UprightPad")));
            sponsor = pad.AddComponent<ServerLoadImage>();
            return post.Transform;
        }
        _poleLeft = Upright("UprightLeft", -UprightX, Area.Left, out var left);
        _poleRight = Upright("UprightRight", UprightX, Area.Right, out var right);
        UprightSponsorLeft = left;
        UprightSponsorRight = right;

        var bar = host.CreateObject("Crossbar", root);
        Crossbar = bar;
        bar.Tag = "Obstacle";
        bar.Transform.Position = new Vector3(0, CrossbarY, 0);
        bar.Transform.EulerAngles = new Vector3(0, 0, 90);
        // The cylinder stands on its base; centre it on the bar's axis, which the rotation lays along x.
        SceneParts.Show(bar, Centred(MeshBuilder.Cylinder(CrossbarRadius, UprightX * 2), UprightX), white);
        bar.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CrossbarRadius;
            c.Height = UprightX * 2;
            c.Direction = 1;
        });
    }

    private static Mesh Centred(Mesh mesh, float half) => MeshBuilder.Moved(mesh, new Vector3(0, -half, 0));

    private void BuildNets(EngineHost host, Transform root)
    {
        // A pocket under the bar: a ball kicked low goes in and stops.
        var pocket = host.CreateObject("GoalNet", root);
        pocket.Tag = "Net";
        pocket.Transform.Position = new Vector3(0, CrossbarY / 2, 1.5f);
        SceneParts.Show(pocket, MeshBuilder.Quad(UprightX * 2, CrossbarY, "NetBack", 10, 5),
            NetMaterial.Of(240));
        pocket.AddComponent<BoxCollider>(b => b.Size = new Vector3(UprightX * 2, CrossbarY, 0.1f));
        // A tall catch net well behind the posts stops balls from flying into the stands. It is seen from far off
        // and over the crowd, so it is drawn fainter than the pocket, hung from two masts and a head rope that show
        // where it ends.
        var catcher = host.CreateObject("CatchNet", root);
        catcher.Tag = "Net";
        catcher.Transform.Position = new Vector3(0, CatchNetHeight / 2, CatchNetZ);
        SceneParts.Show(catcher, MeshBuilder.Quad(CatchNetWidth, CatchNetHeight, "CatchNet", 40, 24),
            NetMaterial.Of(90));
        catcher.AddComponent<BoxCollider>(b => b.Size = new Vector3(CatchNetWidth, CatchNetHeight, 0.2f));
        BuildCatchNetFrame(host, catcher.Transform);
    }

    // Look only: the masts and the rope have no colliders, so the net catches balls exactly as before.
    private static void BuildCatchNetFrame(EngineHost host, Transform net)
    {
        var steel = SceneParts.Coloured(new Color(0.78f, 0.8f, 0.84f));
        foreach (var side in new[] { -1f, 1f })
        {
            var mast = host.CreateObject(side < 0 ? "CatchNetMastLeft" : "CatchNetMastRight", net);
            mast.Transform.LocalPosition = new Vector3(side * CatchNetWidth / 2, -CatchNetHeight / 2, 0.05f);
            SceneParts.Show(mast, MeshBuilder.Cylinder(0.12f, CatchNetHeight + 0.3f), steel);
        }
        var rope = host.CreateObject("CatchNetHeadRope", net);
        rope.Transform.LocalPosition = new Vector3(0, CatchNetHeight / 2, 0.05f);
        rope.Transform.EulerAngles = new Vector3(0, 0, 90);
        SceneParts.Show(rope, Centred(MeshBuilder.Cylinder(0.05f, CatchNetWidth), CatchNetWidth / 2), steel);
    }

    private void BuildMarkers(EngineHost host, Transform root)
    {
        Transform Marker(string name, Vector3 at)
        {
            var m = host.CreateObject(name, root).Transform;
            m.Position = at;
            return m;
        }
        _left = Marker("PointLeft", new Vector3(-WindowHalfWidth, CrossbarY, 0));
        _right = Marker("PointRight", new Vector3(WindowHalfWidth, CrossbarY, 0));
        _up = Marker("PointUp", new Vector3(0, WindowTop, 0));
        _down = Marker("PointDown", new Vector3(0, CrossbarY, 0));
        _back = Marker("PointBack", new Vector3(0, CrossbarY, JudgedBehind));
    }

    /// <summary>Target zones (read by their bounds, never drawn) and the flashes drawn over them.</summary>
    private void BuildZones(EngineHost host, Transform root)
    {
        var inner = WindowHalfWidth - SideZoneWidth;
        var sideX = WindowHalfWidth - SideZoneWidth / 2;
        var lowMid = (CrossbarY + TopZoneFrom) / 2;
        var topMid = (TopZoneFrom + WindowTop) / 2;
        (Area Area, Vector3 Centre, Vector2 Size)[] zones =
        [
            (Area.Top, new(0, topMid, 0), new(inner * 2, WindowTop - TopZoneFrom)),
            (Area.Left, new(-sideX, lowMid, 0), new(SideZoneWidth, TopZoneFrom - CrossbarY)),
            (Area.Right, new(sideX, lowMid, 0), new(SideZoneWidth, TopZoneFrom - CrossbarY)),
            (Area.CornerLeft, new(-sideX, topMid, 0), new(SideZoneWidth, WindowTop - TopZoneFrom)),
            (Area.CornerRight, new(sideX, topMid, 0), new(SideZoneWidth, WindowTop - TopZoneFrom)),
        ];
        var hidden = SceneParts.Coloured(Color.Clear);
        foreach (var (area, centre, size) in zones)
        {
            var zone = host.CreateObject("Area" + area, root);
            zone.Transform.Position = centre + new Vector3(0, 0, JudgedBehind / 2);
            var zoneRenderer = SceneParts.Show(zone, MeshBuilder.Box(new Vector3(size, JudgedBehind + 1)), hidden);
            zoneRenderer.Enabled = false;
            _zones[area] = zoneRenderer;

            var effect = host.CreateObject("Effect" + area, root);
            effect.Transform.Position = centre + new Vector3(0, 0, 0.05f);
            var flash = SceneParts.Show(effect, MeshBuilder.Quad(size.X, size.Y),
                SceneParts.Transparent(new Color(1f, 0.82f, 0.2f, 50f / 255f)));
            flash.Enabled = false;
            _effects[area] = flash;
        }
    }

    /// <summary>Zones beside the uprights: a ball that swings round a post into the window has not scored.</summary>
    private static void BuildForbiddenEntries(EngineHost host, Transform root)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var zone = host.CreateObject(side < 0 ? "IllegalEntryLeft" : "IllegalEntryRight", root);
            zone.Tag = IlleagalEntry.ZoneTag;
            zone.Transform.Position = new Vector3(side * (UprightX + 1.5f), WindowTop / 2, JudgedBehind / 2);
            zone.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2.6f, WindowTop, JudgedBehind + 1);
                b.IsTrigger = true;
            });
        }
    }

    private void BuildIcon(EngineHost host)
    {
        _icon = host.CreateObject("GoalSuccess");
        _centreNormal = StadiumTextures.IconCentre(false);
        _centreCritical = StadiumTextures.IconCentre(true);
        _iconCentre = SceneParts.Transparent(new Color(1, 1, 1, 0.5f), _centreNormal);
        SceneParts.Show(_icon, MeshBuilder.Quad(2.4f, 2.4f), _iconCentre);
        // Shown only for the moment after a goal.
        _icon.SetActive(false);
    }
}
