using System.Numerics;
using Portal;
using Vessa.Engine;

namespace Vessa.Module.Tests.ArPortal.Scene;

/// <summary>An opened card is moved across the view (and made smaller when it must be) until it shows whole.</summary>
public sealed class HotspotCardPlacementTests : IDisposable
{
    private static readonly Vector2 Card = new(3.2f, 2.4f);
    private readonly PortalWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.5f, 0.95f, 0.03f, 0.27f, 0.97f, 0.79f)] // touched high up, under the header
    [InlineData(0.5f, 0.05f, 0.03f, 0.27f, 0.97f, 0.79f)] // low down, over the controls
    [InlineData(0.99f, 0.5f, 0.03f, 0.27f, 0.97f, 0.79f)] // at the edge
    [InlineData(0.5f, 0.5f, 0.40f, 0.40f, 0.60f, 0.55f)]  // a doorway too small for the card: it shrinks
    public void TheWholeCard_EndsUpInsideTheAllowedPartOfTheView(float x, float y, float minX, float minY, float maxX, float maxY)
    {
        var camera = _world.Device.SessionCamera!;
        var touched = camera.ViewportPointToRay(new Vector3(x, y, 0)).GetPoint(9f);
        var (position, scale) = HotspotCardPlacement.Place(camera, touched, Card, 1f, new Vector2(minX, minY), new Vector2(maxX, maxY));

        // The card stands 1 m nearer than its position, facing the camera, upright.
        var eye = camera.Transform.Position;
        var centre = position + Vector3.Normalize(eye - position) * scale;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, eye - centre));
        var half = Card * scale / 2;
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
        {
            var p = camera.WorldToViewportPoint(centre + right * corner.X * half.X + Vector3.UnitY * corner.Y * half.Y);
            Assert.InRange(p.X, minX - 0.02f, maxX + 0.02f);
            Assert.InRange(p.Y, minY - 0.02f, maxY + 0.02f);
        }
        Assert.True(scale <= 1f);
    }
}
