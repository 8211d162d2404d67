using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

// Glowing light: added over what is behind it, which it hides by its brightest channel times its cover, so a
// strong deep-red flame stays deep red over a near-white wall and over black adds its light as additive does.
public sealed partial class WindowRenderingTests
{
    private static readonly Color LightWall = new(0.92f, 0.9f, 0.86f);
    private static readonly Color DeepRed = new(0.42f, 0.03f, 0f);

    [WindowTheory]
    // Over black the glow is the light itself, whatever its cover.
    [InlineData(false, BlendMode.Glow, 2f, 0.42f, 0.03f, 0f)]
    [InlineData(false, BlendMode.Additive, 0f, 0.42f, 0.03f, 0f)]
    // Over the wall: additive turns it paler; the glow's cover keeps the flame's colour (2 × 0.42 hides 84 % of the wall).
    [InlineData(true, BlendMode.Additive, 0f, 1f, 0.93f, 0.86f)]
    [InlineData(true, BlendMode.Glow, 2f, 0.567f, 0.174f, 0.138f)]
    [InlineData(true, BlendMode.Glow, 3f, 0.42f, 0.03f, 0f)]
    // No cover given: the brightest channel alone.
    [InlineData(true, BlendMode.Glow, -1f, 0.954f, 0.552f, 0.499f)]
    public void GlowingLight_HidesWhatIsBehindByItsBrightness(bool overWall, BlendMode blend, float cover, float r, float g, float b)
    {
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            if (overWall) Show(h, "Wall", new Vector3(0, 0, 1), PrimitiveMesh.Quad(6, 6), new Material("Unlit/Color") { Color = LightWall });
            var light = new Material(blend == BlendMode.Glow ? "Unlit/Glow" : "Unlit/Additive") { Color = DeepRed, Blend = blend };
            if (cover >= 0 && blend == BlendMode.Glow) light.SetFloat(Material.GlowCoverName, cover);
            Show(h, "Flame", Vector3.Zero, PrimitiveMesh.Quad(2, 2), light);
        }).Picture;

        var centre = picture.GetPixel(100, 100);
        Assert.True(MathF.Abs(centre.R - r) < 0.02f && MathF.Abs(centre.G - g) < 0.02f && MathF.Abs(centre.B - b) < 0.02f,
            $"the flame reads {centre}, not ({r}, {g}, {b})");
    }
}
