/*
 * Checks the data that renderers draw from: primitive meshes, materials, renderer bounds and trail
 * points. The mesh and material tests mostly need no engine, while the renderer and trail tests
 * create objects through the fixture, and the trails also need stepped frames to record and drop
 * points. Expected values come from plain geometry or from counting frames.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Graphics;

public sealed class RenderDataTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> Primitives => ["cube", "sphere", "capsule", "cylinder"];

    /// <summary>
    /// Any name not listed falls through to the cylinder, so a new primitive needs its own arm here
    /// as well as an entry in Primitives.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "cube" => PrimitiveMesh.Cube(),
        "sphere" => PrimitiveMesh.Sphere(),
        "capsule" => PrimitiveMesh.Capsule(),
        _ => PrimitiveMesh.Cylinder(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ClosedPrimitives_WindEveryFaceOutward(string name)
    {
        var mesh = Make(name);

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[3 * t]], mesh.Vertices[mesh.Triangles[3 * t + 1]],
                mesh.Vertices[mesh.Triangles[3 * t + 2]]);
            // The cross product gives the side a face points to by its winding. Comparing it with
            // the triangle's centre works as an outward test because these shapes are convex and
            // surround the origin.
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to test.
            if (normal.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3) > 0, $"{name} triangle {t} faces inward");
        }
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
    }

    [Fact]
    public void Quad_FacesMinusZ_AndRecalculatedNormalsAgree()
    {
        var mesh = PrimitiveMesh.Quad(2, 4);
        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(1, 2, 0), mesh.Bounds.Extents);
    }

    [Fact]
    public void ChangingAMesh_BumpsItsVersion()
    {
        var mesh = PrimitiveMesh.Cube();
        var before = mesh.Version;

        // Assigning the same array still counts as a change, as does MarkChanged, so the version
        // rises by two.
        mesh.Vertices = mesh.Vertices;
        mesh.MarkChanged();

        Assert.Equal(before + 2, mesh.Version);
    }

    [Fact]
    public void RendererMaterial_IsAnOwnCopy_AndSharedMaterialStaysUntouched()
    {
        var shared = new Material("Portal/Skydome") { MainTexture = new Texture2D(2, 2) };
        shared.SetInt("_StencilComp", (int)StencilCompare.Equal);
        var first = _fixture.Add<MeshRenderer>("a", r => r.SharedMaterial = shared);
        var second = _fixture.Add<MeshRenderer>("b", r => r.SharedMaterial = shared);

        // Reading Material gives this renderer its own copy, and later reads return that same
        // copy. Textures are not duplicated: both materials refer to one object.
        first.Material!.SetInt("_StencilComp", (int)StencilCompare.NotEqual);
        first.Material.Color = Color.Red;

        Assert.Same(first.Material, first.Material);
        Assert.Equal(6, first.Material.GetInt("_StencilComp"));
        Assert.Equal(3, shared.GetInt("_StencilComp"));
        Assert.Same(shared, second.SharedMaterial);
        Assert.Same(shared.MainTexture, first.Material.MainTexture);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void Material_RenderQueueFollowsBlendUnlessSet()
    {
        var material = new Material();
        Assert.Equal(Material.GeometryQueue, material.RenderQueue);
        material.Blend = BlendMode.Alpha;
        Assert.Equal(Material.TransparentQueue, material.RenderQueue);
        // An explicit queue beats the one implied by the blend mode, and the copy constructor
        // carries it over.
        material.RenderQueue = 1990;
        Assert.Equal(1990, new Material(material).RenderQueue);
    }

    [Fact]
    public void MeshRendererBounds_FollowTheTransform()
    {
        var obj = _fixture.Create("box");
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cube(2);
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.Transform.Position = new Vector3(5, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);

        // The cube's half-size of 1 is doubled along x only, giving extents (2, 1, 1) around the
        // new position.
        Assert.Equal(new Bounds(new Vector3(5, 0, 0), new Vector3(2, 1, 1)), renderer.Bounds);
        Assert.Contains(renderer, _fixture.Host.Graphics.MeshRenderers);
    }

    [Fact]
    public void TrailPoints_ExpireAfterTheirTime()
    {
        var trail = _fixture.Add<TrailRenderer>("ball", t => { t.Time = 1f; t.MinVertexDistance = 0.01f; });
        _fixture.Host.Time.FixedDeltaTime = 0.02f;

        // Two seconds of frames, each moving 0.1 and so well past the minimum distance, add about
        // one point a frame. With a lifetime of one second some 60 remain; the range leaves room
        // for points right at the limit.
        for (var i = 0; i < 120; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.1f);
            _fixture.Frame(1.0 / 60);
        }
        var now = _fixture.Host.Time.TotalTime;
        var points = trail.Points;
        Assert.InRange(points.Count, 59, 62);
        Assert.All(points, p => Assert.True(now - p.Time <= 1.0 + 1e-6));
        // The newest point is last, from the final step: 119 × 0.1 = 11.9.
        Assert.Equal(11.9f, points[^1].Position.Z, 4);

        // 70 frames last about 1.17 s, longer than the lifetime, and the resting object leaves no
        // lasting points.
        _fixture.Frames(70);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void TrailWithZeroTime_ShowsNothing()
    {
        var trail = _fixture.Add<TrailRenderer>("ball", t => t.Time = 0);
        for (var i = 0; i < 10; i++)
        {
            // Each move would be long enough to leave a point, so the empty trail is due to the
            // zero time.
            trail.Transform.Position = new Vector3(i, 0, 0);
            _fixture.Frame();
        }
        Assert.Empty(trail.Points);
    }
}
