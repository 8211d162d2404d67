/*
 * Turns one set of fixed measurements into two matching descriptions of a room: scene objects to
 * draw, and lists of boxes and flat surfaces that hold the same shapes as plain numbers. Build is
 * the way in. It makes a Parts helper, then passes that and the two box lists through the steps
 * for the window, door wall and furniture. Drawing a part does not register it, so a step that
 * wants a solid must also add its box to the lists. The wall positions, the floor surface and
 * ClampInside share the same size constants and so change together.
 */
using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>
/// The living room the simulated phone stands in, in world metres with the floor at y = 0 and the room's middle
/// at the origin: boards on the floor, painted walls with a window and a print, a rug, a sofa along the left
/// wall and a low table before it. Built on <see cref="SimulatedArDevice.RoomLayer"/>, which only the device's
/// feed camera draws.
/// </summary>
internal sealed class VirtualRoom
{
    /// <summary>
    /// Half sizes are measured from the origin to the inner wall faces, so the room is 6 m by 8 m
    /// inside. With the 0.3 m margin, ClampInside allows x from -2.7 to 2.7 and z from -3.7 to 3.7,
    /// and leaves y alone.
    /// </summary>
    public const float HalfWidth = 3f;
    public const float HalfDepth = 4f;
    public const float Height = 2.6f;
    public const float WallThickness = 0.2f;
    public const float TableTop = 0.42f;

    /// <summary>How close to a wall the phone can be carried.</summary>
    public const float WallMargin = 0.3f;

    /// <summary>
    /// These corners cover the seat block only. BuildSofa writes the back, arms and cushions as
    /// separate numbers, so moving the sofa means changing those too.
    /// </summary>
    private static readonly Vector3 SofaMin = new(-2.95f, 0, -1.1f);
    private static readonly Vector3 SofaMax = new(-2.05f, 0.45f, 1.1f);
    /// <summary>
    /// The slab is 4 cm thick, from 0.38 to 0.42. Its underside is also where the legs end, and its
    /// x and z extents also bound the table's entry in Surfaces.
    /// </summary>
    private static readonly Vector3 TableMin = new(-1.75f, 0.38f, -0.4f);
    private static readonly Vector3 TableMax = new(-0.85f, TableTop, 0.4f);
    private static readonly Vector3 SideboardMin = new(2.55f, 0, -1.6f);
    private static readonly Vector3 SideboardMax = new(2.95f, 0.8f, 0.4f);
    /// <summary>
    /// The second component of each Vector2 is world z, not height.
    /// </summary>
    private static readonly (Vector2 Min, Vector2 Max) RugArea = (new(-2.0f, -1.0f), new(0.1f, 1.2f));
    private static readonly (float X0, float X1, float Y0, float Y1) WindowArea = (0.3f, 2.1f, 0.85f, 2.15f);

    /// <summary>
    /// The lists are kept as passed, not copied. Build drops its own references on returning, so
    /// nothing adds to them afterwards.
    /// </summary>
    private VirtualRoom(Transform root, List<RoomBox> boxes, List<RoomBox> occluders, List<RoomSurface> surfaces)
    {
        Root = root;
        Boxes = boxes;
        Occluders = occluders;
        Surfaces = surfaces;
    }

    public Transform Root { get; }

    /// <summary>Every solid (walls, floor, ceiling, furniture): where feature points are.</summary>
    public IReadOnlyList<RoomBox> Boxes { get; }

    /// <summary>The furniture that hides the floor behind it.</summary>
    public IReadOnlyList<RoomBox> Occluders { get; }

    /// <summary>The floor and the table top.</summary>
    public IReadOnlyList<RoomSurface> Surfaces { get; }

    /// <summary>Keeps a position inside the walls.</summary>
    public static Vector3 ClampInside(Vector3 p) => new(
        Math.Clamp(p.X, -HalfWidth + WallMargin, HalfWidth - WallMargin),
        p.Y,
        Math.Clamp(p.Z, -HalfDepth + WallMargin, HalfDepth - WallMargin));

    /// <summary>
    /// Each call creates a new set of scene objects. The finished room holds 13 boxes, 7 of them
    /// also occluders: the bookshelf, four sofa blocks, the table top and the sideboard.
    /// </summary>
    public static VirtualRoom Build(EngineHost host, int layer)
    {
        var parts = new Parts(host, layer);
        var boxes = new List<RoomBox>();
        var occluders = new List<RoomBox>();

        // Dividing by 1.6 makes one texture tile cover 1.6 m both ways, giving 3.75 repeats across
        // and 5 along, so the boards keep their proportions if the room is resized.
        var floor = parts.Object("Floor", PrimitiveMesh.Plane(2 * HalfWidth, 2 * HalfDepth, 1), Vector3.Zero,
            parts.Textured(RoomTextures.FloorBoards(), new Vector2(2 * HalfWidth / 1.6f, 2 * HalfDepth / 1.6f), lit: false));
        floor.Name = "Floor";
        // The floor is drawn as a flat plane, but its solid is 10 cm thick and lies below y = 0,
        // so its top face matches the plane.
        boxes.Add(new RoomBox("Floor", new(-HalfWidth, -0.1f, -HalfDepth), new(HalfWidth, 0, HalfDepth)));
        // The ceiling must be the last box added when it is drawn, because the drawing call takes
        // its corners from the end of the list.
        boxes.Add(new RoomBox("Ceiling", new(-HalfWidth, Height, -HalfDepth), new(HalfWidth, Height + 0.1f, HalfDepth)));
        // Lit from above, the ceiling's underside would be in shadow; a real one is bright with the room's light.
        parts.Box("Ceiling", boxes[^1].Min, boxes[^1].Max, new Material("Unlit/Color") { Color = new Color(0.86f, 0.86f, 0.84f), Name = "Ceiling" });

        var paint = parts.Textured(RoomTextures.WallPaint(), new Vector2(4, 2), lit: false);
        var t = WallThickness;
        // Walls grow outwards, which keeps their inner faces exactly on the room's bounds. The far
        // and near walls run 0.2 m past each side to fill the corners, and the side walls stop at
        // the half depth so that they do not overlap them.
        AddWall(parts, boxes, "Wall far", new(-HalfWidth - t, 0, HalfDepth), new(HalfWidth + t, Height, HalfDepth + t), paint);
        AddWall(parts, boxes, "Wall near", new(-HalfWidth - t, 0, -HalfDepth - t), new(HalfWidth + t, Height, -HalfDepth), paint);
        AddWall(parts, boxes, "Wall left", new(-HalfWidth - t, 0, -HalfDepth), new(-HalfWidth, Height, HalfDepth), paint);
        AddWall(parts, boxes, "Wall right", new(HalfWidth, 0, -HalfDepth), new(HalfWidth + t, Height, HalfDepth), paint);
        var skirting = new Material("Unlit/Color") { Color = new Color(0.95f, 0.95f, 0.93f), Name = "Skirting" };
        // Skirting stands 2 cm out from the wall and is drawn only; it is not in Boxes.
        parts.Box("Skirting far", new(-HalfWidth, 0, HalfDepth - 0.02f), new(HalfWidth, 0.1f, HalfDepth), skirting);
        parts.Box("Skirting left", new(-HalfWidth, 0, -HalfDepth), new(-HalfWidth + 0.02f, 0.1f, HalfDepth), skirting);
        parts.Box("Skirting right", new(HalfWidth - 0.02f, 0, -HalfDepth), new(HalfWidth, 0.1f, HalfDepth), skirting);

        BuildWindow(parts);
        BuildPrint(parts);
        BuildDoorAndShelf(parts, boxes, occluders);
        // The rug lies 6 mm above the floor, as two planes at the same height would flicker
        // through each other. It is centred at x = -0.95, z = 0.1 and is not registered as a
        // solid.
        parts.Object("Rug", PrimitiveMesh.Plane(RugArea.Max.X - RugArea.Min.X, RugArea.Max.Y - RugArea.Min.Y, 1),
            new Vector3((RugArea.Min.X + RugArea.Max.X) / 2, 0.006f, (RugArea.Min.Y + RugArea.Max.Y) / 2),
            parts.Textured(RoomTextures.Rug(), Vector2.One, lit: false));
        BuildSofa(parts, boxes, occluders);
        BuildTable(parts, boxes, occluders);
        var sideboard = parts.Textured(RoomTextures.DarkWood(), Vector2.One);
        parts.Box("Sideboard", SideboardMin, SideboardMax, sideboard);
        boxes.Add(new RoomBox("Sideboard", SideboardMin, SideboardMax));
        occluders.Add(boxes[^1]);

        // The two corners of a surface are x and z pairs, with the height given separately. The
        // floor entry spans the whole room, including the part under the furniture.
        var surfaces = new List<RoomSurface>
        {
            new("Floor", 0f, new(-HalfWidth, -HalfDepth), new(HalfWidth, HalfDepth), 0.25f),
            new("Table top", TableTop, new(TableMin.X, TableMin.Z), new(TableMax.X, TableMax.Z), 0.1f),
        };
        return new VirtualRoom(parts.Root, boxes, occluders, surfaces);
    }

    /// <summary>
    /// Walls go into Boxes but not into the occluders, which hold furniture only.
    /// </summary>
    private static void AddWall(Parts parts, List<RoomBox> boxes, string name, Vector3 min, Vector3 max, Material paint)
    {
        parts.Box(name, min, max, paint);
        boxes.Add(new RoomBox(name, min, max));
    }

    private static void BuildWindow(Parts parts)
    {
        var (x0, x1, y0, y1) = WindowArea;
        // The view hangs 1 cm in front of the wall's inner face so that the two do not fight for
        // the same depth.
        var z = HalfDepth - 0.01f;
        var view = parts.Object("Window", PrimitiveMesh.Quad(x1 - x0, y1 - y0), new Vector3((x0 + x1) / 2, (y0 + y1) / 2, z),
            parts.Unlit(RoomTextures.WindowView()));
        view.Name = "Window";
        var frame = parts.Plain(new Color(0.96f, 0.96f, 0.94f));
        // The frame pieces sit outside the edges of the view and cover none of it. The sill
        // reaches 13 cm into the room, the other three pieces 4 cm.
        parts.Box("Window sill", new(x0 - 0.08f, y0 - 0.06f, z - 0.12f), new(x1 + 0.08f, y0, HalfDepth), frame);
        parts.Box("Window head", new(x0 - 0.06f, y1, z - 0.03f), new(x1 + 0.06f, y1 + 0.06f, HalfDepth), frame);
        parts.Box("Window jamb left", new(x0 - 0.06f, y0, z - 0.03f), new(x0, y1, HalfDepth), frame);
        parts.Box("Window jamb right", new(x1, y0, z - 0.03f), new(x1 + 0.06f, y1, HalfDepth), frame);
    }

    private static void BuildPrint(Parts parts)
    {
        var print = parts.Object("Print", PrimitiveMesh.Quad(0.6f, 0.8f), new Vector3(HalfWidth - 0.01f, 1.5f, 1.6f),
            parts.Textured(RoomTextures.Print(), Vector2.One, lit: false));
        // A quarter turn makes the picture face into the room from the right wall; the window on
        // the far wall needs no turn, and pictures on the near wall take a half turn.
        print.Transform.LocalRotation = EulerMath.FromEuler(0, 90, 0);
    }

    /// <summary>The wall behind the phone's start: the room's door, a second print and a bookshelf.</summary>
    private static void BuildDoorAndShelf(Parts parts, List<RoomBox> boxes, List<RoomBox> occluders)
    {
        var z = -HalfDepth + 0.01f;
        // The centre height is half of 2.05, which puts the door's lower edge on the floor.
        var door = parts.Object("Room door", PrimitiveMesh.Quad(0.9f, 2.05f), new Vector3(-1.6f, 1.025f, z), parts.Textured(RoomTextures.DarkWood(), new Vector2(1, 2), lit: false));
        door.Transform.LocalRotation = EulerMath.FromEuler(0, 180, 0);
        var frame = parts.Plain(new Color(0.96f, 0.96f, 0.94f));
        parts.Box("Door frame left", new(-2.1f, 0, z - 0.03f), new(-2.05f, 2.1f, -HalfDepth), frame);
        parts.Box("Door frame right", new(-1.15f, 0, z - 0.03f), new(-1.1f, 2.1f, -HalfDepth), frame);
        parts.Box("Door frame top", new(-2.1f, 2.05f, z - 0.03f), new(-1.1f, 2.1f, -HalfDepth), frame);
        parts.Box("Door handle", new(-1.3f, 1.0f, z - 0.06f), new(-1.22f, 1.04f, z), parts.Plain(new Color(0.8f, 0.72f, 0.4f)));
        var print = parts.Object("Print near", PrimitiveMesh.Quad(0.5f, 0.66f), new Vector3(0.2f, 1.55f, z), parts.Textured(RoomTextures.Print(), Vector2.One, lit: false));
        print.Transform.LocalRotation = EulerMath.FromEuler(0, 180, 0);
        var wood = parts.Textured(RoomTextures.DarkWood(), Vector2.One);
        var shelf = new RoomBox("Bookshelf", new(1.3f, 0, -HalfDepth), new(2.5f, 1.9f, -HalfDepth + 0.35f));
        parts.Box(shelf.Name, shelf.Min, shelf.Max, wood);
        boxes.Add(shelf);
        occluders.Add(shelf);
        // The fixed seed gives the same books on every run. Each book draws width, height, red,
        // green and blue in that order, so adding or moving a draw changes all the books after it.
        var random = new Random(11);
        for (var row = 0; row < 4; row++)
        {
            var x = 1.36f;
            // A book and its gap take 3.5 to 8.5 cm, so a row holds 13 to 30 books, each with its
            // own object and material.
            while (x < 2.4f)
            {
                var width = 0.03f + (float)random.NextDouble() * 0.05f;
                var height = 0.22f + (float)random.NextDouble() * 0.12f;
                var colour = new Color(0.3f + (float)random.NextDouble() * 0.6f, 0.2f + (float)random.NextDouble() * 0.4f, 0.2f + (float)random.NextDouble() * 0.5f);
                // Rows start at 0.08, 0.54, 1.00 and 1.46 m. The tallest book is just under 0.34
                // m, so the top row stays below the shelf's 1.9 m.
                var y = 0.08f + row * 0.46f;
                // The bookshelf is a solid block, so books are thin slabs that stand 2 cm out of
                // its front face. A last book starting just under 2.4 could reach 2.48; the cap at
                // 2.44 keeps it within the shelf's side at 2.5.
                parts.Box("Book", new(x, y, -HalfDepth + 0.36f - 0.02f), new(MathF.Min(x + width, 2.44f), y + height, -HalfDepth + 0.37f), parts.Plain(colour));
                x += width + 0.005f;
            }
        }
    }

    private static void BuildSofa(Parts parts, List<RoomBox> boxes, List<RoomBox> occluders)
    {
        var fabric = parts.Textured(RoomTextures.Fabric(46, 104, 112, "Sofa fabric"), new Vector2(3, 3));
        var cushion = parts.Textured(RoomTextures.Fabric(58, 124, 132, "Cushion fabric"), Vector2.One);
        var seat = new RoomBox("Sofa seat", SofaMin, SofaMax);
        var back = new RoomBox("Sofa back", new(-2.95f, 0.45f, -1.1f), new(-2.72f, 0.92f, 1.1f));
        var armLeft = new RoomBox("Sofa arm near", new(-2.95f, 0.45f, -1.1f), new(-2.05f, 0.64f, -0.9f));
        var armRight = new RoomBox("Sofa arm far", new(-2.95f, 0.45f, 0.9f), new(-2.05f, 0.64f, 1.1f));
        foreach (var box in new[] { seat, back, armLeft, armRight })
        {
            parts.Box(box.Name, box.Min, box.Max, fabric);
            boxes.Add(box);
            occluders.Add(box);
        }
        // Cushions are drawn only. They leave 4 cm between them and 2 cm to the back and to each
        // arm.
        parts.Box("Sofa cushion near", new(-2.7f, 0.45f, -0.88f), new(-2.1f, 0.55f, -0.02f), cushion);
        parts.Box("Sofa cushion far", new(-2.7f, 0.45f, 0.02f), new(-2.1f, 0.55f, 0.88f), cushion);
    }

    private static void BuildTable(Parts parts, List<RoomBox> boxes, List<RoomBox> occluders)
    {
        var wood = parts.Textured(RoomTextures.DarkWood(), new Vector2(2, 1));
        var top = new RoomBox("Table top", TableMin, TableMax);
        parts.Box(top.Name, top.Min, top.Max, wood);
        boxes.Add(top);
        occluders.Add(top);
        const float leg = 0.05f;
        // Legs are centred 5 cm in from the slab's edges. At x = -1.75 that gives a leg from
        // -1.725 to -1.675. They are not registered, so only the slab counts as a solid.
        foreach (var (x, z) in new[] { (TableMin.X + 0.05f, TableMin.Z + 0.05f), (TableMax.X - 0.05f, TableMin.Z + 0.05f),
                     (TableMin.X + 0.05f, TableMax.Z - 0.05f), (TableMax.X - 0.05f, TableMax.Z - 0.05f) })
            parts.Box("Table leg", new(x - leg / 2, 0, z - leg / 2), new(x + leg / 2, TableMin.Y, z + leg / 2), wood);
    }

    /// <summary>Makes the room's objects under one root, all on the room's layer.</summary>
    private sealed class Parts
    {
        private readonly EngineHost _host;
        private readonly int _layer;
        /// <summary>
        /// One unit cube serves every box; the size comes from the object's scale alone.
        /// </summary>
        private readonly Mesh _cube = PrimitiveMesh.Cube(1f);

        public Parts(EngineHost host, int layer)
        {
            _host = host;
            _layer = layer;
            var root = host.CreateObject("Simulated room");
            root.Layer = layer;
            Root = root.Transform;
        }

        public Transform Root { get; }

        /// <summary>A painted surface; flat ones (floor, walls, pictures) are unlit so the one sun of the scene does not leave whole walls in shade.</summary>
        public Material Textured(Texture2D texture, Vector2 scale, bool lit = true)
        {
            var m = new Material(lit ? "Standard" : "Unlit/Texture") { MainTexture = texture, Name = texture.Name };
            m.MainTextureScale = scale;
            return m;
        }

        public Material Unlit(Texture2D texture) => new("Unlit/Texture") { MainTexture = texture, Name = texture.Name };

        /// <summary>
        /// Makes a new material on each call, so callers that want several parts to share one keep
        /// the result.
        /// </summary>
        public Material Plain(Color color) => new("Standard") { Color = color, Name = "Paint" };

        public SceneObject Object(string name, Mesh mesh, Vector3 position, Material material)
        {
            // The position is relative to Root, and the layer is set on each object as well as on
            // the root.
            var obj = _host.CreateObject(name, Root);
            obj.Layer = _layer;
            obj.Transform.LocalPosition = position;
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
            return obj;
        }

        public SceneObject Box(string name, Vector3 min, Vector3 max, Material material)
        {
            // Corners become a centre and a size: the sideboard gets centre (2.75, 0.4, -0.6) and
            // scale (0.4, 0.8, 2). Each component of max must exceed that of min, or the cube is
            // flattened or turned inside out.
            var obj = Object(name, _cube, (min + max) / 2, material);
            obj.Transform.LocalScale = max - min;
            return obj;
        }
    }
}
