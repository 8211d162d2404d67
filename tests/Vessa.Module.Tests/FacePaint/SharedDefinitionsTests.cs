using Vessa.ContentServer.FacePaint;
using Vessa.Engine;

namespace Vessa.Module.Tests.FacePaint;

/// <summary>The two definitions the content server keeps beside the engine's, checked against each other.</summary>
public class SharedDefinitionsTests
{
    [Fact]
    public void TheServersContentHash_IsTheEngines()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes("a bundle's bytes, as served");

        Assert.Equal(BundleContentHash.Of(bytes), BundleHash.Of(bytes));
    }

    [Fact]
    public void TheServersFaceOutlines_LieWhereTheCanonicalMeshPutsThoseLandmarks()
    {
        var mesh = CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath);

        foreach (var (landmark, u, v) in FaceUvLayout.FaceOval.Concat(FaceUvLayout.RightEye).Concat(FaceUvLayout.LeftEye).Concat(FaceUvLayout.Lips))
        {
            // The server paints with v from the top of the picture; the engine counts from the bottom.
            Assert.InRange(Math.Abs(mesh.UV[landmark].X - u), 0, 1e-3);
            Assert.InRange(Math.Abs(1 - mesh.UV[landmark].Y - v), 0, 1e-3);
        }
    }
}
