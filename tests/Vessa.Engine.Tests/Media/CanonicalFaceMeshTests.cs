/*
 * Checks that the face mesh file loads into matching vertex, texture coordinate and triangle
 * arrays, that its texture is laid out upright, and that malformed bytes raise
 * InvalidDataException.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Media;

public class CanonicalFaceMeshTests
{
    [Fact]
    public void Load_ReadsTheLandmarkMeshWithTextureCoordinatesAndWholeTriangles()
    {
        var mesh = CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath);

        Assert.Equal(CanonicalFaceMesh.LandmarkCount, mesh.Vertices.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UV.Length);
        // Triangles holds three vertex indices per triangle, so this asks for more than 800
        // triangles, or 2400 indices.
        Assert.True(mesh.Triangles.Length > 800 * 3);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.UV, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
    }

    [Fact]
    public void Load_TextureCoordinatesRiseWithTheFace_SoTheForeheadSitsHighInTheTexture()
    {
        var mesh = CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath);
        // The highest and lowest vertices stand for forehead and chin. Vertices and UV run in
        // parallel, so an index found in one picks the matching entry in the other.
        var top = Array.IndexOf(mesh.Vertices, mesh.Vertices.MaxBy(v => v.Y));
        var bottom = Array.IndexOf(mesh.Vertices, mesh.Vertices.MinBy(v => v.Y));

        Assert.True(mesh.UV[top].Y > 0.8f, $"forehead v {mesh.UV[top].Y}");
        Assert.True(mesh.UV[bottom].Y < 0.2f, $"chin v {mesh.UV[bottom].Y}");
    }

    [Theory]
    [InlineData(new byte[] { 0x0a, 0x05, 0x1d, 0x00, 0x00 })]
    [InlineData(new byte[] { 0x12, 0x00 })]
    [InlineData(new byte[] { 0x0a, 0x03, 0x1d, 0x00, 0x00, 0x80, 0x3f })]
    public void Parse_RefusesTruncatedOrMeshlessData(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => CanonicalFaceMesh.Parse(data));
    }
}
