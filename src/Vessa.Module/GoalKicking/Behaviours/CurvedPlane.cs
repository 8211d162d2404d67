/*
 * Builds a square grid of points, scales it to the plane's size, bends it if asked and writes it
 * to the object's mesh filter. Enabling the object builds it, and while UsePhysicsStep is on every
 * physics step rebuilds it, so changed fields and a moving target show up by themselves.
 * CreatePlane reads the centre and the radius before it makes any point, because the distance
 * methods work on those stored values.
 */
using System.Numerics;
using Vessa.Engine;

/// <summary>
/// A rectangular grid mesh on its own object, optionally bent into a piece of a sphere around a centre point,
/// with the radius reaching out to a target object (the main camera by default).
/// </summary>
public sealed class CurvedPlane : Behaviour
{
    public bool UsePhysicsStep = true;
    public bool useCurving = true;
    public int quality = 40;
    public bool defaultCenter = true;
    public Vector3 m_CustomCenter;
    public float m_CurveCoeficientX = 1f;
    public float m_CurveCoeficientY = 1f;
    public Material? CustomMaterial;
    public SceneObject? m_Target;
    public bool TexturesSize;
    public float Scale = 1f;
    public float width = 6f;
    public float height = 4f;
    public List<Vector3> vertices = [];
    public List<Vector3> normals = [];
    public float m_Radius;
    private Vector3 _center;
    private Material? _material;
    private SceneObject? _target;
    public bool planeCreated;

    /// <summary>
    /// Reading this also refreshes the stored centre that the distance methods use, so read it
    /// before calling them.
    /// </summary>
    public Vector3 Center
    {
        get => _center = defaultCenter ? Transform.LocalPosition : m_CustomCenter;
        set => _center = value;
    }

    /// <summary>
    /// Takes the custom material first, then the stored one; a new white one is made only when both
    /// are missing and is kept for later builds.
    /// </summary>
    public Material material
    {
        get => _material = CustomMaterial ?? _material ?? new Material("Standard") { Color = Color.White };
        set => _material = value;
    }

    /// <summary>
    /// Prefers the wired target, then the one found earlier, then the main camera; null when there
    /// is none.
    /// </summary>
    public SceneObject? Target
    {
        get => _target = m_Target ?? _target ?? Host.Graphics.MainCamera?.SceneObject;
        set => _target = value;
    }

    public bool GetCurving() => useCurving;

    public void SetCurving(bool curving) => useCurving = curving;

    protected override void OnEnable() => CreatePlane();

    /// <summary>
    /// Keeps the physics step from rebuilding until the object is enabled again.
    /// </summary>
    protected override void OnDisable() => planeCreated = false;

    protected override void FixedUpdate()
    {
        if (UsePhysicsStep && planeCreated) CreatePlane();
    }

    public void UpdatePlane() => CreatePlane();

    public void CreatePlane()
    {
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        var mat = material;
        renderer.Material = mat;
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh ??= new Mesh();
        var mesh = filter.Mesh;
        // The mesh is reused between builds. Emptying it first keeps old triangles from pointing
        // past the end of a smaller vertex array.
        mesh.Clear();

        // Two points a side is the least that makes a cell; with one, the divisions by q - 1 below
        // would divide by zero.
        var q = Math.Max(2, quality);
        var center = Center;
        var target = Target;
        // Without a target the radius is 0, which caps every height at 0 and leaves the plane
        // flat.
        m_Radius = target is null ? 0f : GetRadius(center, target.Transform.Position);
        // On failure the mesh stays empty and planeCreated keeps its value: a plane built before
        // is rebuilt at the next physics step from width and height, while a first build needs
        // another call.
        if (!TryPlaneSize(mat, out var w, out var h)) return;

        vertices = new List<Vector3>(q * q);
        normals = new List<Vector3>(q * q);
        var uv = new List<Vector2>(q * q);
        for (var i = 0; i < q; i++)
        for (var j = 0; j < q; j++)
        {
            var u = j / (float)(q - 1);
            var v = i / (float)(q - 1);
            // Centred on the object's origin: a width of 6 runs from -3 to 3.
            var point = new Vector3(w * (u - 0.5f), h * (v - 0.5f), 0);
            vertices.Add(useCurving ? CalculateZposition(point) : point);
            // Normals stay those of the flat plane even when the grid is bent.
            normals.Add(-Vector3.UnitZ);
            uv.Add(new Vector2(u, v));
        }

        // Each cell has two triangles of three indices: 40 points a side give 39 * 39 = 1521 cells
        // and 9126 indices.
        var triangles = new int[(q - 1) * (q - 1) * 6];
        for (var k = 0; k < (q - 1) * (q - 1); k++)
        {
            // Turns the cell number into its lower left vertex, stepping over the last vertex of
            // each row, which starts no cell. With q = 3, cell 2 is column 0 of row 1, so e = 3
            // and f = 6.
            var e = k % (q - 1) + k / (q - 1) * q;
            var f = e + q;
            // Both triangles run in the same direction, so they face the same side; swapping two
            // indices would flip one.
            triangles[k * 6 + 0] = f;
            triangles[k * 6 + 1] = e + 1;
            triangles[k * 6 + 2] = e;
            triangles[k * 6 + 3] = f;
            triangles[k * 6 + 4] = f + 1;
            triangles[k * 6 + 5] = e + 1;
        }

        mesh.Vertices = vertices.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.UV = uv.ToArray();
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        planeCreated = true;
    }

    private bool TryPlaneSize(Material mat, out float w, out float h)
    {
        if (!TexturesSize)
        {
            (w, h) = (width, height);
            return true;
        }
        if (mat.MainTexture is not { } texture)
        {
            TexturesSize = false;
            Log.Error("No Texture Assigned To The Material -> switching \"SizeByMaterial\" OFF");
            (w, h) = (0, 0);
            return false;
        }
        // One unit per 100 pixels: a texture 512 pixels wide at scale 1 gives 5.12 units.
        h = Scale * texture.Height / 100f;
        w = Scale * texture.Width / 100f;
        return true;
    }

    public float GetRadius(Vector3 center, Vector3 camera) => Vector3.Distance(center, camera);

    /// <summary>
    /// The height of the sphere cap at the point's distance from the centre. A point beyond the radius gets
    /// the cap's full height, so an oversized plane bends into a rim instead of breaking.
    /// </summary>
    public Vector3 CalculateZposition(Vector3 PointPosition)
    {
        var d = GetDistFromCenter(PointPosition);
        var cap = Math.Min(d, m_Radius);
        // With radius 5, a point 3 away gets 5 - sqrt(25 - 9) = 1. Without the cap, a point
        // farther than the radius would take the root of a negative number and get NaN.
        PointPosition.Z = m_Radius - MathF.Sqrt(m_Radius * m_Radius - cap * cap);
        return PointPosition;
    }

    public float GetDistFromCenter(Vector3 pos)
    {
        // With both coefficients at 1 this is the plain distance; the object's local scale counts
        // only on the path below.
        if (m_CurveCoeficientX == 1f && m_CurveCoeficientY == 1f)
            return Vector2.Distance(new Vector2(_center.X, _center.Y), new Vector2(pos.X, pos.Y));
        var scale = Transform.LocalScale;
        var dx = GetXdistFromCenter(pos) * m_CurveCoeficientX * scale.X;
        var dy = GetYdistFromCenter(pos) * m_CurveCoeficientY * scale.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// The same cap formula for a distance already known; keep it in step with CalculateZposition.
    /// </summary>
    public float GetZdistance(float distFromCenter)
    {
        var cap = Math.Min(distFromCenter, m_Radius);
        return m_Radius - MathF.Sqrt(m_Radius * m_Radius - cap * cap);
    }

    public float GetXdistFromCenter(Vector3 pos) => MathF.Abs(pos.X - _center.X);

    public float GetYdistFromCenter(Vector3 pos) => MathF.Abs(pos.Y - _center.Y);
}
