/*
 * Casts rays into a physics scene and checks which collider answers, at what distance, and with
 * which normal, triangle and texture coordinate. xUnit builds a new instance of the class for each
 * test case, so every case has its own PhysicsScene, which Dispose releases. The mesh tests place
 * a MeshCollider through the scene's fixture, and the others mostly use its Box helper. Casts go
 * through the host's physics and often follow a change directly, with no simulation step between,
 * so they also check that queries see current object state.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Texture coordinates follow position as u = (x + 1) / 2 and v = (y + 1) / 2, which gives the
    /// tests their expected values. The index order sets the facing: reversing a triple would turn
    /// that triangle towards +z, and rays travelling along +z would pass through it.
    /// </summary>
    private static Mesh TexturedQuad()
    {
        // A 2 × 2 quad in the xy plane facing −z, uv (0,0) at the lower-left corner.
        var mesh = new Mesh
        {
            Vertices = [new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)],
            UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Triangles = [2, 1, 0, 2, 3, 1],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The quad stands unrotated at z = 5, so a ray from z = 0 along +z meets its front after
    /// exactly 5 units. The default layer has to match the mask 1 &lt;&lt; 9 used by the texture
    /// coordinate test.
    /// </summary>
    private SceneObject Dome(int layer = 9)
    {
        var obj = _scene.Fixture.Create("dome");
        obj.Layer = layer;
        obj.Tag = "skydome";
        obj.Transform.Position = new Vector3(0, 0, 5);
        obj.AddComponent<MeshCollider>(m => m.Mesh = TexturedQuad());
        return obj;
    }

    /// <summary>
    /// Expected values come from the quad's linear mapping: the ray at x = 0.8, y = 0.2 gives u =
    /// 1.8 / 2 = 0.9 and v = 1.2 / 2 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.5f, -0.5f, 0.25f, 0.25f)]
    [InlineData(0.8f, 0.2f, 0.9f, 0.6f)]
    [InlineData(-0.9f, 0.9f, 0.05f, 0.95f)]
    public void RayIntoTexturedQuad_ReturnsTheInterpolatedTextureCoordinate(float x, float y, float u, float v)
    {
        var dome = Dome();

        var found = _scene.Host.Physics.Raycast(new Vector3(x, y, 0), Vector3.UnitZ, float.PositiveInfinity, 1 << 9,
            out var hit);

        Assert.True(found);
        Assert.Same(dome, hit.SceneObject);
        Assert.Equal("skydome", hit.Collider.Tag);
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Equal(u, hit.TextureCoord.X, 4);
        Assert.Equal(v, hit.TextureCoord.Y, 4);
        Assert.Equal(-1f, hit.Normal.Z, 4);
        // Either index is accepted because the triangles share the diagonal x + y = 0, and the
        // rays at (0, 0) and (-0.9, 0.9) land right on it.
        Assert.InRange(hit.TriangleIndex, 0, 1);
    }

    [Fact]
    public void AMeshWithSliverTriangles_StillReportsTheTextureCoordinateOfEachTriangleHit()
    {
        // A sphere seen from inside: its last ring sits a hair off the pole, so the triangles meeting there are
        // slivers the physics library leaves out by its own measure. The others must keep their own numbers.
        var sphere = PrimitiveMesh.Sphere(1f, 24, 16);
        // Swapping the last two indices of each triple turns the faces inwards, since a ray from
        // the centre would otherwise meet back faces, which casts ignore by default. The vertices
        // keep their places, so their texture coordinates stay valid.
        sphere.Triangles = [.. sphere.Triangles.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] })];
        var obj = _scene.Fixture.Create("inside");
        obj.Transform.LocalScale = new Vector3(10);
        obj.AddComponent<MeshCollider>(m => m.Mesh = sphere);

        // The last two directions are not unit length (about 0.99 and 0.93), yet the distance must
        // still come out near 10, so it is measured in world units and not in multiples of the
        // direction.
        foreach (var direction in new[] { Vector3.UnitX, Vector3.UnitZ, new Vector3(0.3f, 0.8f, -0.5f), new Vector3(0.2f, -0.9f, 0.1f) })
        {
            Assert.True(_scene.Host.Physics.Raycast(Vector3.Zero, direction, float.PositiveInfinity, -1, out var hit));
            var d = Vector3.Normalize(direction);
            // Compared to one decimal only, because flat triangles lie slightly inside the true
            // sphere of radius 10.
            Assert.Equal(10f, hit.Distance, 1);
            // The sphere's own mapping: v runs from 1 at the top to 0 at the bottom.
            Assert.Equal(MathF.Acos(d.Y) / MathF.PI, 1 - hit.TextureCoord.Y, 1);
        }
    }

    [Fact]
    public void RayFromBehindAMesh_PassesThroughItsBackFaces()
    {
        Dome();
        var physics = _scene.Host.Physics;

        Assert.False(physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, 100, -1, out _));
        physics.QueriesHitBackfaces = true;
        Assert.True(physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, 100, -1, out var hit));
        // The quad's own normal is −z, so +1 shows that a back-face hit reports the normal turned
        // towards the ray's origin.
        Assert.Equal(1f, hit.Normal.Z, 4);
    }

    [Fact]
    public void LayerMask_FiltersColliders_AndNearestAcceptedWins()
    {
        var near = _scene.Box("near", new Vector3(0, 0, 3), Vector3.One, layer: 2);
        var far = _scene.Box("far", new Vector3(0, 0, 8), Vector3.One, layer: 9);
        var physics = _scene.Host.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, -1, out var any));
        Assert.Same(near, any.SceneObject);
        // A unit box centred at z = 3 has its front face at 3 − 0.5 = 2.5.
        Assert.Equal(2.5f, any.Distance, 3);
        // A collider outside the mask must not block the ray either: the near box is skipped and
        // the far one answers.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, LayerMask.FromLayers(9), out var masked));
        Assert.Same(far, masked.SceneObject);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, LayerMask.FromLayers(4), out _));
        // The limit of 2 ends the ray short of the nearest face at 2.5.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2f, -1, out _));
    }

    [Fact]
    public void RaycastAll_ListsEveryColliderNearestFirst_AndTriggersOnlyWhenAsked()
    {
        _scene.Box("a", new Vector3(0, 0, 3), Vector3.One);
        _scene.Box("b", new Vector3(0, 0, 6), Vector3.One);
        var trigger = _scene.Box("t", new Vector3(0, 0, 4.5f), Vector3.One);
        // The trigger's front face is at z = 4, between those of a (2.5) and b (5.5), so it has to
        // be sorted into the middle and not appended at the end.
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var physics = _scene.Host.Physics;

        Assert.Equal(["a", "b"], physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.SceneObject.Name));
        Assert.Equal(["a", "t", "b"],
            physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, includeTriggers: true).Select(h => h.SceneObject.Name));
    }

    // 200 steps of 8 ms: well past the time after which a body at rest sleeps (a static one sleeps from its first step).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(200)]
    public void DisabledOrMovedColliders_AreSeenByTheNextCast(int stepsBetween)
    {
        var box = _scene.Box("box", new Vector3(0, 0, 3), Vector3.One);
        var physics = _scene.Host.Physics;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, -1, out _));
        // With 0 steps, the casts must notice a change without any simulation step. With 200, they
        // must notice it on a body that has gone to sleep.
        _scene.Steps(stepsBetween);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, -1, out _));

        box.Transform.Position = new Vector3(5, 0, 3);
        _scene.Steps(stepsBetween);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, -1, out _));
        Assert.True(physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100, -1, out _));

        // No step follows the disabling in any of the cases, so the very next cast has to leave
        // the collider out.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100, -1, out _));
    }

    /// <summary>
    /// The origin is the centre of a box reaching 2 units each way, and the far face that the ray
    /// leaves through must not be reported either.
    /// </summary>
    [Fact]
    public void RayStartingInsideACollider_DoesNotHitIt()
    {
        _scene.Box("around", Vector3.Zero, new Vector3(4, 4, 4));
        Assert.False(_scene.Host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, -1, out _));
    }

    /// <summary>
    /// Height counts the round caps. Along y, the capsule reaches down 4 / 2 = 2 from its centre at
    /// y = 5, so the ray hits at 3. Lying across the ray, it reaches down only its radius, so the
    /// hit is at 4.5.
    /// </summary>
    [Theory]
    [InlineData(0, 4.5f)]
    [InlineData(1, 3f)]
    [InlineData(2, 4.5f)]
    public void CapsuleAlongAnAxis_HasItsFullHeightAlongIt(int direction, float expectedDistance)
    {
        var obj = _scene.Fixture.Create("capsule");
        obj.Transform.Position = new Vector3(0, 5, 0);
        obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; c.Direction = direction; });

        Assert.True(_scene.Host.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitY, 100, -1, out var hit));
        Assert.Equal(expectedDistance, hit.Distance, 3);
    }
}
