using Vessa.Engine;
using Vessa.Module.FacePaint.Scene;

namespace Vessa.Module.Tests.FacePaint;

public sealed class FaceLayerMeshTests
{
    [Theory]
    [InlineData(10, 0f, 0.01f)]     // the top of the forehead, on the outline
    [InlineData(152, 0f, 0.01f)]    // the chin, on the outline
    [InlineData(33, 0f, 0.01f)]     // the outer corner of an eye
    [InlineData(13, 0f, 0.01f)]     // the inner edge of the upper lip
    [InlineData(1, 1f, 1f)]         // the tip of the nose
    [InlineData(50, 1f, 1f)]        // a cheek
    [InlineData(108, 0.05f, 0.99f)]  // one ring in from the forehead's outline, inside its fade
    [InlineData(159, 0f, 0.01f)]    // the upper lid line of an eye
    [InlineData(14, 0f, 0f)]        // inside the lips
    public void PaintFadesOut_TowardTheOutlineTheEyesAndTheMouth(int landmark, float least, float most)
    {
        var mesh = FaceLayerMesh.Build(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath));

        Assert.Equal(FaceLandmarks.Count, mesh.VertexCount);
        Assert.InRange(mesh.Colors[landmark].A, least, most);
    }
}
