using System.Numerics;
using Vessa.Module.GoalKicking.Scene;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.Tests.Core.Meshes;

public class MeshBuilderTests
{
    // Engine pictures are stored bottom row first, so v = 1 is the picture's top row: a monogram painted upright
    // must wrap the ball with its top at the ball's top, reading left to right as the kicking camera sees it.
    [Fact]
    public void AnEllipsoid_WrapsAPictureUpright_AndReadingLeftToRight_FromBehindTheBall()
    {
        var mesh = MeshBuilder.Ellipsoid(new Vector3(0.16f, 0.16f, 0.26f));
        var vertices = mesh.Vertices;
        var uv = mesh.UV;

        var top = Enumerable.Range(0, vertices.Length).MaxBy(i => vertices[i].Y);
        var bottom = Enumerable.Range(0, vertices.Length).MinBy(i => vertices[i].Y);
        Assert.Equal(1f, uv[top].Y, 3);
        Assert.Equal(0f, uv[bottom].Y, 3);

        // On the side that faces the camera behind the ball (−z), the picture runs from −x (left) to +x (right).
        var facing = Enumerable.Range(0, vertices.Length)
            .Where(i => MathF.Abs(vertices[i].Y) < 0.01f && vertices[i].Z < -0.1f)
            .OrderBy(i => vertices[i].X)
            .ToArray();
        Assert.True(facing.Length >= 2);
        Assert.True(uv[facing[0]].X < uv[facing[^1]].X);
    }

    // Fans are drawn as the front halves of their shapes: seen from the kicker (in front, +z of the figure) the
    // dome must show the same outline as the whole ellipsoid, every triangle facing that way.
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 6)]
    public void AFrontDome_HasTheEllipsoidsOutline_AndFacesForward(int rings, int segments)
    {
        var radii = new Vector3(0.28f, 0.42f, 0.2f);
        var mesh = MeshBuilder.FrontDome(radii, rings, segments);
        var v = mesh.Vertices;

        Assert.All(v, p => Assert.Equal(1f, (p / radii).LengthSquared(), 3));
        Assert.All(v, p => Assert.True(p.Z >= -1e-5f));
        Assert.Equal(radii.X, v.Max(p => p.X), 3);
        Assert.Equal(segments * (2 * rings - 1), mesh.Triangles.Length / 3);
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Z > 0, $"triangle {i / 3} faces away from the front");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void ABoxWithoutEnds_HasOnlyItsFourSides()
    {
        var mesh = MeshBuilder.Box(new Vector3(0.1f, 0.5f, 0.1f), ends: false);

        Assert.Equal(8, mesh.Triangles.Length / 3);
        Assert.All(mesh.Normals, n => Assert.Equal(0f, n.Y));
        Assert.Equal(0.25f, mesh.Vertices.Max(p => p.Y), 4);
    }
}
