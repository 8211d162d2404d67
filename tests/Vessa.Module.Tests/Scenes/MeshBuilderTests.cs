using System.Numerics;
using Vessa.Module.Scenes.GoalKicking;

namespace Vessa.Module.Tests.Scenes;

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
}
