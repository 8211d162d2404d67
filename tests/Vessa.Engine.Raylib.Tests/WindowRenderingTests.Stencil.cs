using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

// The stencil doorway: a mask-only doorway writes a reference value, a far scene that surrounds everything tests
// against it. Seen from in front the far scene shows only through the doorway; from behind, everywhere but there.
public sealed partial class WindowRenderingTests
{
    private const int DoorwayReference = 1;

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void StencilDoorway_ShowsTheFarSceneOnlyThroughTheDoorway_FromOutside(bool intoRenderTexture)
    {
        var picture = RenderDoorway(inside: false, intoRenderTexture);

        // 2 × 2 units at 6 units' distance: about 58 pixels across the centre of a 60° view 200 pixels high.
        Assert.True(CountNear(picture, 80, 120, 80, 120, Color.Green) == 1600, "the far scene does not fill the doorway");
        Assert.True(CountNear(picture, 0, 60, 0, 200, Color.Green) == 0, "the far scene shows left of the doorway");
        Assert.True(CountNear(picture, 140, 200, 0, 200, Color.Green) == 0, "the far scene shows right of the doorway");
        Assert.True(CountNear(picture, 0, 200, 0, 60, Color.Black) == 12000, "the real world is not black below the doorway");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void StencilDoorway_ShowsTheFarSceneEverywhereButTheDoorway_FromInside(bool intoRenderTexture)
    {
        var picture = RenderDoorway(inside: true, intoRenderTexture);

        // 2 × 2 units at 4 units' distance: about 87 pixels across.
        Assert.True(CountNear(picture, 75, 125, 75, 125, Color.Black) == 2500, "the doorway does not show the real world");
        Assert.True(CountNear(picture, 0, 40, 0, 200, Color.Green) == 8000, "the far scene is missing left of the doorway");
        Assert.True(CountNear(picture, 160, 200, 0, 200, Color.Green) == 8000, "the far scene is missing right of the doorway");
    }

    [WindowFact]
    public void StencilTesters_WithoutAWriter_SeeAClearedStencilEveryFrame()
    {
        // "Equal 0" passes on a cleared stencil; it must keep passing frame after frame (the clear is per camera).
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            var material = new Material("Unlit/Color") { Color = Color.Green };
            material.SetInt(Material.StencilCompName, (int)StencilCompare.Equal);
            Show(h, "Tested", Vector3.Zero, PrimitiveMesh.Quad(4, 4), material);
        }).Picture;

        Assert.True(CountNear(picture, 70, 130, 70, 130, Color.Green) == 3600, "an equal-0 test failed on a cleared stencil");
    }

    /// <summary>A mask-only doorway writing the reference, its front toward −z (seen from inside, its back).</summary>
    private static Material DoorwayMask(bool inside)
    {
        var doorway = new Material("Unlit/Color") { RenderQueue = Material.GeometryQueue - 100 };
        doorway.SetInt(Material.StencilWriteName, 1);
        doorway.SetInt(Material.StencilName, DoorwayReference);
        doorway.SetInt(Material.ColorMaskName, 0);
        doorway.SetInt(Material.CullModeName, (int)(inside ? CullMode.Front : CullMode.Back));
        return doorway;
    }

    /// <summary>The doorway scene seen from one side, on the screen or through a camera drawing into a texture.</summary>
    private Texture2D RenderDoorway(bool inside, bool intoRenderTexture)
    {
        Texture2D? read = null;
        Camera? eye = null;
        var frame = Render(h =>
        {
            eye = Camera(h, inside ? new Vector3(0, 0, 4) : new Vector3(0, 0, -6));
            if (inside) eye.Transform.EulerAngles = new Vector3(0, 180, 0);
            if (intoRenderTexture) eye.TargetTexture = new RenderTexture(SharedWindow.Size, SharedWindow.Size);

            Show(h, "Doorway", Vector3.Zero, PrimitiveMesh.Quad(2, 2), DoorwayMask(inside));

            var far = new Material("Unlit/Color") { Color = Color.Green };
            far.SetInt(Material.StencilCompName, (int)(inside ? StencilCompare.NotEqual : StencilCompare.Equal));
            far.SetInt(Material.StencilName, DoorwayReference);
            far.SetInt(Material.CullModeName, (int)CullMode.Off);
            Show(h, "FarScene", Vector3.Zero, PrimitiveMesh.Cube(30), far);
        }, after: h =>
        {
            if (!intoRenderTexture) return;
            read = new Texture2D(1, 1);
            Assert.True(h.Graphics.ReadTarget(eye!, read));
        });
        return read ?? frame.Picture;
    }
}
