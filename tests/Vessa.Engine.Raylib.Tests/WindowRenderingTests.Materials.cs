/*
 * Checks by pixel colour how materials, textures, camera backgrounds and canvases come out of the
 * renderer. The tests build a small scene in the callback given to Render, which steps two frames
 * and returns the screen; those that change something later, or read a camera's texture, do so in
 * its second callback while the host is still attached. With the camera 6 units away, a unit in
 * the plane z = 0 covers about 29 pixels around the centre (100, 100), and the sampled areas
 * follow from that. A count compared with the full area of its rectangle allows no stray pixel.
 */
using System.Numerics;

namespace Vessa.Engine.Raylib.Tests;

// Material properties read at draw time, camera backgrounds, world-space canvases and canvases drawn into textures.
public sealed partial class WindowRenderingTests
{
    /// <summary>
    /// The expected red is opacity times alpha, since the surface is blended over black: 0.5 and
    /// 0.5 leave 0.25, accepted from 0.22 to 0.28.
    /// </summary>
    [WindowTheory]
    [InlineData(-1f, 1f, 1f)]    // no "_Opacity": fully shown
    [InlineData(0f, 1f, 0f)]     // "_Opacity" 0: invisible
    [InlineData(0.5f, 1f, 0.5f)] // an opaque material faded by its opacity blends
    [InlineData(-1f, 0.5f, 0.5f)] // ... and by its colour's alpha
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void OpacityAndColourAlpha_ScaleHowMuchOfASurfaceShows(float opacity, float alpha, float expectedRed)
    {
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            var material = new Material("Unlit/Color") { Color = new Color(1, 0, 0, alpha) };
            // A negative opacity leaves the property unset, which tests the default and not a
            // value of -1.
            if (opacity >= 0) material.SetFloat(Material.OpacityName, opacity);
            Show(h, "Faded", Vector3.Zero, PrimitiveMesh.Quad(4, 4), material);
        }).Picture;

        Assert.InRange(picture.GetPixel(100, 100).R, expectedRed - 0.03f, expectedRed + 0.03f);
    }

    // A 4-unit quad across x 42..158 with two cells a side: lines at its edges and through its middle (x and y 100),
    // cell middles at 71 and 129. A line thinner than a pixel still shows, fainter.
    [WindowTheory]
    [InlineData(0.2f, 0.8f, 1.01f)]
    [InlineData(0.01f, 0.15f, 0.8f)]
    public void AGridMaterial_DrawsLinesOfItsWidth_AndNothingBetweenThem(float lineWidth, float lineLow, float lineHigh)
    {
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            var material = new Material(Material.GridShaderName) { Color = Color.White, Blend = BlendMode.Alpha };
            material.SetFloat(Material.GridCellsName, 2);
            // The wide line must reach nearly full white, while the thin one must stay between
            // 0.15 and 0.8: neither lost nor drawn at full strength.
            material.SetFloat(Material.LineWidthName, lineWidth);
            Show(h, "Grid", Vector3.Zero, PrimitiveMesh.Quad(4, 4), material);
        }).Picture;

        // Both points are middles of cells on the diagonal, as far from a line as possible, so any
        // light here comes from between the lines.
        Assert.InRange(picture.GetPixel(71, 71).R, 0f, 0.05f);
        Assert.InRange(picture.GetPixel(129, 129).R, 0f, 0.05f);
        // This point is on the upright middle line, and the next is on the level one. Each is half
        // way along a cell, so the crossing at (100, 100) does not add to the result.
        Assert.InRange(picture.GetPixel(100, 71).R, lineLow, lineHigh);
        Assert.InRange(picture.GetPixel(71, 100).R, lineLow, lineHigh);
    }

    [WindowFact]
    public void WrapMode_RepeatsOrClampsTheMainTexture_AndFollowsAChangeAfterTheUpload()
    {
        // Point filtering keeps the two texels pure red and pure blue, so a sample shows which
        // texel was used without a blend between them.
        var picture = new Texture2D(2, 1) { FilterMode = FilterMode.Point, WrapMode = WrapMode.Repeat };
        picture.SetPixel(0, 0, Color.Red);
        picture.SetPixel(1, 0, Color.Blue);
        picture.Apply();
        Texture2D? clamped = null;
        var repeated = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            // u runs from -0.5 to 1.5 across the quad: its outer quarters lie beyond the picture.
            var material = new Material("Unlit/Texture") { MainTexture = picture, MainTextureScale = new Vector2(2, 1), MainTextureOffset = new Vector2(-0.5f, 0) };
            Show(h, "Tiled", Vector3.Zero, PrimitiveMesh.Quad(4, 4), material);
        }, after: h =>
        {
            // Only the property changes and Apply is not called again, so the new mode must be
            // picked up for a texture that has already been drawn.
            picture.WrapMode = WrapMode.Clamp;
            _window.Backend!.StepOffscreen(h, 1.0 / 60);
            clamped = _window.Backend.Renderer.ReadScreen(new Rect(0, 0, 200, 200));
        }).Picture;

        // The quad spans about x 42..158: its outer quarters are x < 71 and x > 129, its inner ones meet at 100.
        static bool Same(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.1f && MathF.Abs(a.B - b.B) < 0.1f;
        // Counting u from the left, x = 55 is at about -0.28, which repeats to 0.72 in the second
        // texel, while x = 85 is at about 0.24 in the first. The two must differ.
        Assert.False(Same(repeated.GetPixel(55, 100), repeated.GetPixel(85, 100)), "repeat: the outer quarter repeats the far edge");
        // Clamped, -0.28 becomes 0 and falls in the same texel as 0.24.
        Assert.True(Same(clamped!.GetPixel(55, 100), clamped.GetPixel(85, 100)), "clamp: the outer quarter keeps the near edge");
        // On the other side x = 145 is at about 1.28, which clamps to 1 and matches the second
        // texel seen at x = 115.
        Assert.True(Same(clamped.GetPixel(145, 100), clamped.GetPixel(115, 100)), "clamp: the other outer quarter keeps its edge");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackgroundTexture_FillsTheViewCroppedNotStretched_MirroredOnRequest_BehindTheScene(bool mirrored)
    {
        // One texel per stripe with point filtering gives hard edges, so the counts below can
        // demand whole rectangles of one colour.
        var stripes = new Texture2D(4, 1) { FilterMode = FilterMode.Point };
        Color[] colours = [Color.Red, Color.Green, Color.Blue, Color.White];
        for (var x = 0; x < 4; x++) stripes.SetPixel(x, 0, colours[x]);
        stripes.Apply();
        var picture = Render(h =>
        {
            var camera = Camera(h, new Vector3(0, 0, -6));
            camera.BackgroundTexture = stripes;
            camera.BackgroundMirrored = mirrored;
            // The cube covers only about x and y 84 to 116, which leaves both side strips free for
            // the background.
            Cube(h, "InFront", Vector3.Zero, Color.Yellow);
        }).Picture;

        // A 4:1 picture in a square view: only its middle quarter-and-quarter shows, the outer stripes are cut off.
        var (left, right) = mirrored ? (Color.Blue, Color.Green) : (Color.Green, Color.Blue);
        // A quarter of the picture's width is visible, from 3/8 to 5/8: half of the green stripe
        // and half of the blue, meeting at x = 100. The strip is 60 by 200 pixels, so 12000 means
        // all of it.
        Assert.True(CountNear(picture, 0, 60, 0, 200, left) == 12000, "the left of the view");
        Assert.True(CountNear(picture, 140, 200, 0, 200, right) == 12000, "the right of the view");
        Assert.True(CountNear(picture, 0, 200, 0, 200, Color.Red) + CountNear(picture, 0, 200, 0, 200, Color.White) == 0, "stretched, not cropped");
        Assert.True(CountNear(picture, 95, 105, 95, 105, Color.Yellow) == 100, "the scene is not drawn over the background");
    }

    [WindowFact]
    public void WorldSpaceCanvas_IsDepthTestedAgainstTheScene()
    {
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            // Three units deep around z = 1.5, this cube has its near face at z = 0, in the
            // canvas's own plane. The canvas therefore has to pass the depth test at equal depth.
            Cube(h, "Behind", new Vector3(0, 0, 1.5f), Color.Blue, PrimitiveMesh.Cube(3));
            Cube(h, "InFront", new Vector3(0, 0, -1), Color.Green, PrimitiveMesh.Cube(0.5f));
            var canvas = WorldCanvas(h, new Vector3(0, 0, 0), new Vector2(200, 200), 0.01f);
            Panel(h, canvas, Color.Red);
        }).Picture;

        // The small cube covers about x 91 to 109, the canvas 71 to 129 and the big cube 57 to
        // 143. The three samples each sit in a band where a different one of them must be in
        // front.
        Assert.True(CountNear(picture, 96, 104, 96, 104, Color.Green) == 64, "the cube in front is hidden by the canvas");
        Assert.True(CountNear(picture, 118, 124, 96, 104, Color.Red) == 48, "the canvas is hidden by the cube behind it");
        Assert.True(CountNear(picture, 136, 142, 96, 104, Color.Blue) == 48, "the cube behind shows beyond the canvas");
    }

    [WindowFact]
    public void WorldSpaceCanvas_GraphicsFollowTheirMaterialsStencil_LikeAViewSeenThroughTheDoorway()
    {
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            // The lower queue draws the doorway before ordinary geometry, so its stencil value is
            // there when the canvas tests against it. With a colour mask of 0 it leaves no colour
            // of its own.
            var doorway = new Material("Unlit/Color") { RenderQueue = Material.GeometryQueue - 100 };
            doorway.SetInt(Material.StencilWriteName, 1);
            doorway.SetInt(Material.StencilName, DoorwayReference);
            doorway.SetInt(Material.ColorMaskName, 0);
            Show(h, "Doorway", Vector3.Zero, PrimitiveMesh.Quad(2, 2), doorway);
            var canvas = WorldCanvas(h, new Vector3(0, 0, 3), new Vector2(600, 600), 0.01f);
            var masked = new Material("UI/Default");
            // Equal lets the panel through only where the doorway wrote the reference; both
            // materials must use the same number.
            masked.SetInt(Material.StencilCompName, (int)StencilCompare.Equal);
            masked.SetInt(Material.StencilName, DoorwayReference);
            Panel(h, canvas, Color.Red).Material = masked;
            // An unmasked graphic drawn next must not take the masked one's draws along unmasked.
            var badge = (RectTransform)h.CreateObject<RectTransform>("Badge", canvas.Transform).Transform;
            badge.Place(new Vector2(0.1f, 0.5f), new Vector2(0.1f, 0.5f), new Vector2(0.5f), new Vector2(60, 60), Vector2.Zero);
            badge.SceneObject.AddComponent<Image>(i => i.Color = Color.Green);
        }).Picture;

        Assert.True(CountNear(picture, 80, 120, 80, 120, Color.Red) == 1600, "the view does not show through the doorway");
        // The canvas itself reaches from about x 42 to 158, so a panel drawn without its mask
        // would put red into both of these strips.
        Assert.True(CountNear(picture, 0, 60, 0, 200, Color.Red) + CountNear(picture, 140, 200, 0, 200, Color.Red) == 0, "the view shows outside the doorway");
        // 6 m at 9 m away: about 19 pixels a metre; the badge is 0.6 m wide, 2.4 m left of the middle.
        Assert.True(CountNear(picture, 51, 57, 97, 103, Color.Green) == 36, "the unmasked badge is not drawn outside the doorway");
    }

    [WindowFact]
    public void WorldSpaceCanvases_BlendFarToNear_WhateverOrderTheyWereMadeIn()
    {
        var picture = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            // The near canvas is made first on purpose: drawing in order of creation would blend
            // them the wrong way round.
            Panel(h, WorldCanvas(h, new Vector3(0, 0, -1), new Vector2(200, 200), 0.01f), new Color(1, 0, 0, 0.5f));
            Panel(h, WorldCanvas(h, new Vector3(0, 0, 1), new Vector2(200, 200), 0.01f), new Color(0, 0, 1, 0.5f));
        }).Picture;

        // Black, then the far blue at half (0, 0, 0.5), then the near red at half over it (0.5, 0, 0.25).
        var centre = picture.GetPixel(100, 100);
        // Near before far would give (0.25, 0, 0.5), which misses both ranges.
        Assert.InRange(centre.R, 0.46f, 0.54f);
        Assert.InRange(centre.B, 0.21f, 0.29f);
    }

    [WindowTheory]
    [InlineData(24, true)]
    [InlineData(0, true)]  // a card's texture without a depth buffer
    [InlineData(0, false)] // a camera switched off is drawn when its texture is read
    public void CameraCanvas_IsDrawnIntoItsCamerasTexture_ByTheGpu(int depthBits, bool cameraOn)
    {
        Texture2D? read = null;
        Camera? card = null;
        var picture = Render(h =>
        {
            var target = new RenderTexture(64, 64, depthBits);
            card = h.CreateObject("CardCamera").AddComponent<Camera>(c =>
            {
                c.TargetTexture = target;
                // An empty mask keeps scene meshes out of the card, so its texture can hold only
                // the background and the canvas.
                c.CullingMask = 0;
                // A lower depth than the main camera's draws the card first, so the screen quad
                // shows the texture already filled in that frame.
                c.Depth = -1;
                c.BackgroundColor = Color.Black;
            });
            card.Enabled = cameraOn;
            var root = h.CreateObject<RectTransform>("Card");
            root.AddComponent<Canvas>(c => c.TargetCamera = card);
            var panel = (RectTransform)h.CreateObject<RectTransform>("Panel", root.Transform).Transform;
            // Anchors at a quarter and three quarters make the panel the middle half of the card:
            // pixels 16 to 48 of 64, and about 71 to 129 on the screen.
            panel.Place(new Vector2(0.25f), new Vector2(0.75f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            panel.SceneObject.AddComponent<Image>(i => i.Color = Color.Blue);
            Camera(h, new Vector3(0, 0, -6));
            Show(h, "Screen", Vector3.Zero, PrimitiveMesh.Quad(4, 4), new Material("Unlit/Texture") { MainTexture = target });
        }, after: h =>
        {
            // The size given here does not matter: ReadTarget has to bring the texture to the
            // target's size, as the counts below reach pixel 40.
            read = new Texture2D(1, 1);
            Assert.True(h.Graphics.ReadTarget(card!, read));
        }).Picture;

        // With the camera off only the read-back is checked, because the drawing is asked for
        // after the screen picture was taken.
        if (cameraOn)
        {
            Assert.True(CountNear(picture, 90, 110, 90, 110, Color.Blue) == 400, "the card's panel is not in the middle of the screen");
            Assert.True(CountNear(picture, 50, 65, 90, 110, Color.Black) == 300, "the card's background is not around its panel");
        }
        // The first square lies well inside the panel and the second in the margin outside it, so
        // together they show that both canvas and background were drawn.
        Assert.True(CountNear(read!, 24, 40, 24, 40, Color.Blue) == 256, "the read-back misses the canvas");
        Assert.True(CountNear(read!, 2, 12, 2, 12, Color.Black) == 100, "the read-back misses the camera's background");
    }

    [WindowFact]
    public void ACameraSwitchedOff_IsDrawnWithItsWorld_WhenItsTextureIsRead()
    {
        Texture2D? read = null;
        Camera? eye = null;
        var picture = Render(h =>
        {
            eye = Camera(h, new Vector3(0, 0, -6));
            eye.TargetTexture = new RenderTexture(64, 64);
            // This is the scene's only camera, so no frame draws the cube before the texture is
            // read.
            eye.Enabled = false;
            Cube(h, "Red", Vector3.Zero, Color.Red, PrimitiveMesh.Cube(3f));
        }, after: h =>
        {
            read = new Texture2D(1, 1);
            Assert.True(h.Graphics.ReadTarget(eye!, read));
        }).Picture;

        Assert.True(CountNear(picture, 0, 200, 0, 200, Color.Red) == 0, "a camera switched off drew into the frames");
        // In the 64 pixel texture the cube's near face covers about 14 to 50, so these 8 by 8
        // pixels must all be red.
        Assert.True(CountNear(read!, 28, 36, 28, 36, Color.Red) == 64, "the read did not draw the camera's world");
    }

    [WindowFact]
    public void AMeshChangedInPlace_IsDrawnWhereAndHowItNowIs()
    {
        // The test keeps this mesh and edits it after it has been drawn. The renderer must notice
        // new arrays on the same object even though their lengths are unchanged.
        var mesh = PrimitiveMesh.Quad(2, 2);
        Texture2D? after = null;
        Texture2D? back = null;
        var before = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            Show(h, "Quad", new Vector3(-1.5f, 0, 0), mesh, new Material("Unlit/Color") { Color = Color.White });
        }, after: h =>
        {
            // Same vertex and triangle counts: moved three units to the right and coloured red.
            mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(3, 0, 0)).ToArray();
            // The material stays white, so red can only come from the vertex colours.
            mesh.Colors = mesh.Vertices.Select(_ => Color.Red).ToArray();
            _window.Backend!.StepOffscreen(h, 1.0 / 60);
            after = _window.Backend.Renderer.ReadScreen(new Rect(0, 0, 200, 200));
            // Then only moved back: the positions change, the colours stay as they were sent.
            mesh.Vertices = mesh.Vertices.Select(v => v - new Vector3(3, 0, 0)).ToArray();
            _window.Backend.StepOffscreen(h, 1.0 / 60);
            back = _window.Backend.Renderer.ReadScreen(new Rect(0, 0, 200, 200));
        }).Picture;

        // The quad covers about x 28 to 86 at first and 114 to 172 after the move. The two sampled
        // squares lie inside those spans and do not overlap, so a stale copy shows up in one of
        // them.
        Assert.True(CountNear(before, 40, 80, 80, 120, Color.White) == 1600, "the quad is not on the left at first");
        Assert.True(CountNear(after!, 40, 80, 80, 120, Color.Black) == 1600, "the quad is still drawn where it was");
        Assert.True(CountNear(after!, 120, 160, 80, 120, Color.Red) == 1600, "the quad is not drawn where it moved, in its new colour");
        Assert.True(CountNear(back!, 40, 80, 80, 120, Color.Red) == 1600, "the quad did not move back, red");
        Assert.True(CountNear(back!, 120, 160, 80, 120, Color.Black) == 1600, "the quad is still drawn on the right");
    }

    /// <summary>
    /// The size is in canvas units and the scale turns it into world units: 200 at 0.01 is 2 units,
    /// about 58 pixels at a distance of 6.
    /// </summary>
    private static Canvas WorldCanvas(EngineHost h, Vector3 position, Vector2 size, float metresPerUnit)
    {
        var obj = h.CreateObject<RectTransform>("WorldCanvas");
        var canvas = obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        ((RectTransform)obj.Transform).SizeDelta = size;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(metresPerUnit);
        return canvas;
    }

    /// <summary>
    /// The panel stretches over the whole canvas. The image is returned so that a caller can give
    /// it a material afterwards.
    /// </summary>
    private static Image Panel(EngineHost h, Canvas canvas, Color color)
    {
        var panel = (RectTransform)h.CreateObject<RectTransform>("Panel", canvas.Transform).Transform;
        panel.Stretch();
        return panel.SceneObject.AddComponent<Image>(i => i.Color = color);
    }
}
