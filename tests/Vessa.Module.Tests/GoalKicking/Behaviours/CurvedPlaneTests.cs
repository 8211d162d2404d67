/*
 * Builds a plane facing a viewer ten units away and reads its mesh straight after the component is
 * added, with no frame stepped in between. Each test sets the plane's fields in the configure
 * callback and compares vertices, triangles or flags with values worked out by hand.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class CurvedPlaneTests : IDisposable
{
    private readonly KickingFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    private CurvedPlane Plane(Action<CurvedPlane> configure)
    {
        var target = _scene.Host.CreateObject("Viewer");
        target.Transform.Position = new Vector3(0, 0, -10);
        return _scene.Host.CreateObject("Banner").AddComponent<CurvedPlane>(p =>
        {
            p.m_Target = target;
            configure(p);
        });
    }

    private static Mesh MeshOf(CurvedPlane plane) => plane.GetComponent<MeshFilter>()!.Mesh!;

    [Fact]
    public void QualityTwo_GivesTheFourCornersAndTwoTriangles()
    {
        var plane = Plane(p => { p.quality = 2; p.useCurving = false; });

        var mesh = MeshOf(plane);
        Assert.Equal(
            [new Vector3(-3, -2, 0), new Vector3(3, -2, 0), new Vector3(-3, 2, 0), new Vector3(3, 2, 0)],
            mesh.Vertices);
        // For the first triangle the edges (6, -4, 0) and (0, -4, 0) have a cross product along
        // -Z, so the winding agrees with the normals, toward the viewer.
        Assert.Equal([2, 1, 0, 2, 3, 1], mesh.Triangles);
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1)], mesh.UV);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.True(plane.planeCreated);
    }

    [Fact]
    public void Bending_LiftsEachPointToTheSphereCapOfTheTargetsDistance()
    {
        var plane = Plane(p => p.quality = 2);

        Assert.Equal(10f, plane.m_Radius, 4);
        // The corner (-3, -2) lies sqrt(9 + 4) from the centre, so on a sphere of radius 10 it
        // rises by 10 - sqrt(87), about 0.67, while X and Y stay put.
        var corner = MeshOf(plane).Vertices[0];
        var d = MathF.Sqrt(13);
        Assert.Equal(10 - MathF.Sqrt(100 - d * d), corner.Z, 4);
        Assert.Equal(new Vector2(-3, -2), new Vector2(corner.X, corner.Y));
    }

    [Fact]
    public void WithWeightsOfOne_TheObjectsScalePlaysNoPartInTheBending()
    {
        var plain = MeshOf(Plane(p => p.quality = 3)).Vertices.ToArray();
        var scaled = Plane(p => p.quality = 3);
        scaled.Transform.LocalScale = new Vector3(3, 2, 1);
        // The scale is set after the mesh was first built, so the plane must be built again for it
        // to have any chance to matter.
        scaled.CreatePlane();

        Assert.Equal(plain, MeshOf(scaled).Vertices);
    }

    [Fact]
    public void TextureSizingWithoutATexture_LogsSwitchesOffAndLeavesAnEmptyMesh()
    {
        var plane = Plane(p => { p.quality = 2; p.TexturesSize = true; });

        Assert.False(plane.TexturesSize);
        Assert.Empty(MeshOf(plane).Vertices);
        Assert.True(_scene.Logged("No Texture Assigned To The Material -> switching \"SizeByMaterial\" OFF"));
    }
}
