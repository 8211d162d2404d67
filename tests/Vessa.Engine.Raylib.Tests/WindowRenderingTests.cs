/*
 * Renders small scenes through the window's backend and checks the resulting pixels, the draw and
 * cull counts and the texture cache. Most tests hand a scene-building callback to Render, which
 * steps an attached host twice and returns a Frame; Camera, Show and Cube put the scene together,
 * and CountNear turns a region of the picture into a number to assert on. The backend belongs to
 * the shared window, so a host is attached before it is stepped and detached afterwards. The
 * idle-texture test goes through that sequence itself because it changes the scene between steps.
 */
using System.Numerics;
using Vessa.Testing;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Draws into a real (hidden) window on Xvfb and reads the picture back.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowRenderingTests
{
    private readonly SharedWindow _window;

    public WindowRenderingTests(SharedWindow window) => _window = window;

    [WindowFact]
    public void Camera_ShowsPlusXOnTheRight_PlusYAtTheTop_AndReadsBackBottomRowFirst()
    {
        var picture = Render(h =>
        {
            // Unrotated, the camera looks along +z, so from z = -6 the origin lies in the middle
            // of the picture.
            Camera(h, new Vector3(0, 0, -6));
            // One unit wide, so it spans x 1.1 to 2.1 and stays clear of the centre column; that
            // is why the left half can be held to exactly zero red pixels.
            Cube(h, "Right", new Vector3(1.6f, 0, 0), Color.Red);
            Cube(h, "Top", new Vector3(0, 1.6f, 0), Color.Blue);
        }).Picture;

        Assert.True(CountNear(picture, 0, 100, 0, 200, Color.Red) == 0, "red on the left half");
        Assert.True(CountNear(picture, 100, 200, 0, 200, Color.Red) > 50, "no red on the right half");
        // GetPixel's row 0 is the bottom of the picture, so "top" means high y. A picture read
        // back upside down would put the blue below row 90 and fail both blue checks.
        Assert.True(CountNear(picture, 0, 200, 110, 200, Color.Blue) > 50, "no blue in the top rows (read back bottom row first)");
        Assert.True(CountNear(picture, 0, 200, 0, 90, Color.Blue) == 0, "blue in the bottom rows");
    }

    [WindowFact]
    public void MeshDraws_LeaveOutOnlyWhatTheCameraCannotSee_AndTrustNoStaleMeshBounds()
    {
        var frame = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            // Vertices moved 40 units without recalculating the bounds: the object's origin and its stale box
            // are far off to the left, its cube is in view. Culling must go by the vertices.
            var stale = PrimitiveMesh.Cube(1f);
            stale.Vertices = stale.Vertices.Select(v => v + new Vector3(40, 0, 0)).ToArray();
            // -37.8 + 40 puts the drawn cube's centre at x = 2.2, inside the 3.46 units a 60° view
            // shows to each side at a distance of 6.
            Cube(h, "StaleBounds", new Vector3(-37.8f, 0, 0), Color.Red, stale);
            Cube(h, "BehindTheCamera", new Vector3(0, 0, -12), Color.Green);
            Cube(h, "FarLeft", new Vector3(-40, 0, 0), Color.Green);
            Cube(h, "BeyondTheFarPlane", new Vector3(0, 0, 2000), Color.Green);
        });

        Assert.True(CountNear(frame.Picture, 100, 200, 0, 200, Color.Red) > 50, "the cube with stale bounds was not drawn");
        // The counters cover one frame although Render steps twice: one cube drawn and three
        // culled account for the four in the scene.
        Assert.Equal(1, frame.Drawn);
        Assert.Equal(3, frame.Culled);
    }

    [WindowFact]
    public void TransparentDraws_BlendFarToNear_EvenWhenTwoShareMaterialAndMesh()
    {
        var frame = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            var quad = PrimitiveMesh.Quad(4, 4);
            var red = new Material("Unlit/Transparent") { Color = new Color(1, 0, 0, 0.5f), Blend = BlendMode.Alpha };
            var blue = new Material("Unlit/Transparent") { Color = new Color(0, 0, 1, 0.5f), Blend = BlendMode.Alpha };
            // Listed near to far: the renderer has to turn them round, and may not merge the two reds.
            Show(h, "NearRed", new Vector3(0, 0, 0), quad, red);
            Show(h, "MiddleBlue", new Vector3(0, 0, 1), quad, blue);
            Show(h, "FarRed", new Vector3(0, 0, 2), quad, red);
        });

        // Black, then red at half (0.5, 0, 0), blue at half (0.25, 0, 0.5), red at half (0.625, 0, 0.25).
        var centre = frame.Picture.GetPixel(100, 100);
        // Merging the two reds would give (0.375, 0, 0.5) with blue on top or (0.75, 0, 0.125)
        // with blue underneath; both fall outside these ranges.
        Assert.InRange(centre.R, 0.58f, 0.67f);
        Assert.InRange(centre.B, 0.21f, 0.29f);
        Assert.True(frame.DrawCalls == 3, $"{frame.DrawCalls} draw calls for three quads in three runs");
    }

    [WindowFact]
    public void CullModes_DecideWhichSideOfAQuadShows()
    {
        var frame = Render(h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            var quad = PrimitiveMesh.Quad(1.2f, 1.2f);
            // Left column faces the camera, right column turns its back; rows: culling back, front, off.
            CullMode[] modes = [CullMode.Back, CullMode.Front, CullMode.Off];
            for (var row = 0; row < 3; row++)
                for (var column = 0; column < 2; column++)
                {
                    // A material for each quad, because the scene is drawn only after the loop: a
                    // shared one would show all six with the mode set last.
                    var material = new Material("Unlit/Color") { Color = Color.White };
                    material.SetInt("_CullMode", (int)modes[row]);
                    var shown = Show(h, $"Quad{row}{column}", new Vector3(column == 0 ? -1 : 1, 1.5f - row * 1.5f, 0), quad, material);
                    // A half turn about y leaves the square in the same place and shows the camera
                    // its back.
                    shown.Transform.EulerAngles = new Vector3(0, column == 0 ? 0 : 180, 0);
                }
        });

        // At 6 units, a 60° view 200 pixels high shows about 29 pixels a unit.
        bool Lit(int column, int row)
        {
            // Centres of the quads in pixels: 100 ± 29 across, and 100 + 1.5 × 29 ≈ 143 for the
            // top row, then 43 lower for each row because y counts upwards.
            var (x, y) = (column == 0 ? 71 : 129, 143 - row * 43);
            // The box holds 16 × 16 = 256 pixels and lies well inside a quad about 35 pixels wide,
            // so a visible quad passes 200 easily.
            return CountNear(frame.Picture, x - 8, x + 8, y - 8, y + 8, Color.White) > 200;
        }
        Assert.True(Lit(0, 0) && !Lit(1, 0), "culling back faces");
        Assert.True(!Lit(0, 1) && Lit(1, 1), "culling front faces");
        Assert.True(Lit(0, 2) && Lit(1, 2), "culling nothing");
    }

    [WindowFact]
    public void RenderTextureCamera_DrawsIntoATextureTheScreenShows()
    {
        var frame = Render(h =>
        {
            var target = new RenderTexture(64, 64);
            h.CreateObject("OffscreenCamera").AddComponent<Camera>(c =>
            {
                c.TargetTexture = target;
                // Layer 5 divides the scene between the cameras: this one draws that layer alone
                // and the main camera leaves it out, so green can reach the screen only by way of
                // the texture.
                c.CullingMask = 1 << 5;
                c.Depth = -1;
                c.BackgroundColor = Color.Black;
            }).Transform.Position = new Vector3(100, 0, -3);
            var green = Cube(h, "SeenOffscreen", new Vector3(100, 0, 0), Color.Green);
            green.SceneObject.Layer = 5;
            var main = Camera(h, new Vector3(0, 0, -6));
            main.CullingMask = ~(1 << 5);
            Show(h, "Screen", Vector3.Zero, PrimitiveMesh.Quad(4, 4), new Material("Unlit/Texture") { MainTexture = target });
        });

        // The cube takes up about a third of the texture's height and the quad is about 115 pixels
        // wide, so the green square is roughly 40 pixels on a side, far above the limit.
        Assert.True(CountNear(frame.Picture, 60, 140, 60, 140, Color.Green) > 200, "the offscreen camera's picture is not on the screen");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void IdleTexture_GivesBackItsGpuCopy_AndIsTheSameWhenShownAgain(bool fromFile)
    {
        Assert.True(_window.Backend is not null, "No display for the window test: " + _window.Reason);
        var backend = _window.Backend!;
        using var host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N")) });
        MeshRenderer? shown = null;
        // Other tests' pictures may still sit in the shared window's cache: this one is followed by itself.
        var picture = new Texture2D(4, 4);
        picture.Fill(Color.Red);
        picture.Apply();
        // A picture decoded from a file's bytes is held by the GL alone once uploaded, and decoded again when it comes back.
        if (fromFile) Assert.True(ImageCodec.TryDecodeFile(picture.EncodeToPNG(), out picture, out _));
        // By now the file case has replaced picture with the decoded one, so the captured variable
        // puts the right texture on the quad.
        host.Scenes.AddToBuild("Test", h =>
        {
            Camera(h, new Vector3(0, 0, -6));
            shown = Show(h, "Picture", Vector3.Zero, PrimitiveMesh.Quad(4, 4), new Material("Unlit/Texture") { MainTexture = picture });
        });
        host.Scenes.LoadScene(0);
        backend.Attach(host);
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        var textures = backend.Renderer.Textures;
        try
        {
            backend.StepOffscreen(host, 1.0 / 60);
            Assert.True(textures.Holds(picture));
            // The picture filled in code keeps its pixels after the upload, while the decoded one
            // has let them go and depends on its file bytes to return.
            Assert.Equal(!fromFile, picture!.HoldsPixels);

            shown!.SceneObject.SetActive(false);
            // The bound is inclusive and i starts at 0, so this makes IdleFrames + 2 steps with
            // the quad hidden, enough to pass the idle limit.
            for (var i = 0; i <= TextureCache.IdleFrames + 1; i++) backend.StepOffscreen(host, 1.0 / 60);
            Assert.False(textures.Holds(picture));

            shown.SceneObject.SetActive(true);
            backend.StepOffscreen(host, 1.0 / 60);
            Assert.True(textures.Holds(picture));
            var frame = backend.Renderer.ReadScreen(new Rect(0, 0, SharedWindow.Size, SharedWindow.Size));
            Assert.True(CountNear(frame, 70, 130, 70, 130, Color.Red) > 3000, "the picture did not come back");
            Assert.Equal(!fromFile, picture.HoldsPixels);
        }
        finally
        {
            // In a finally block, so that a failed assertion does not leave this host attached to
            // the backend other tests share.
            backend.Detach(host);
        }
    }

    /// <summary>
    /// The counters are copied before Render calls its after callback, so drawing done there cannot
    /// change them.
    /// </summary>
    private sealed record Frame(Texture2D Picture, int Drawn, int Culled, int DrawCalls);

    /// <summary>Builds a scene, renders two frames at 200 × 200 and reads the screen back.</summary>
    private Frame Render(Action<EngineHost> build, Action<EngineHost>? after = null)
    {
        using var host = _window.AttachedHost(build);
        var backend = _window.Backend!;
        host.Screen.Width = SharedWindow.Size;
        host.Screen.Height = SharedWindow.Size;
        backend.StepOffscreen(host, 1.0 / 60);
        // Only this second frame is read back, so scenes can change something between the frames,
        // as the freed render target does, or depend on per-frame clearing, as the stencil test
        // does.
        backend.StepOffscreen(host, 1.0 / 60);
        var renderer = backend.Renderer;
        var frame = new Frame(renderer.ReadScreen(new Rect(0, 0, 200, 200)), renderer.LastRenderersDrawn, renderer.LastRenderersCulled, renderer.LastDrawCalls);
        // Runs while the host is still attached, since callbacks use its Graphics to draw or read
        // targets; the host is disposed only on return, after Detach.
        after?.Invoke(host);
        backend.Detach(host);
        return frame;
    }

    private static Camera Camera(EngineHost h, Vector3 position)
    {
        var camera = h.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            // A plain black background lets CountNear treat black as "nothing drawn here".
            c.BackgroundColor = Color.Black;
        });
        camera.Transform.Position = position;
        return camera;
    }

    private static MeshRenderer Show(EngineHost h, string name, Vector3 position, Mesh mesh, Material material)
    {
        var obj = h.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        return obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    private static MeshRenderer Cube(EngineHost h, string name, Vector3 position, Color color, Mesh? mesh = null) =>
        Show(h, name, position, mesh ?? PrimitiveMesh.Cube(1f), new Material("Unlit/Color") { Color = color });

    /// <summary>
    /// Counts pixels whose red, green and blue each lie less than 0.1 from the wanted colour; alpha
    /// is ignored. The upper bounds are exclusive, so 70 to 130 both ways is 60 × 60 = 3600 pixels,
    /// the count for a completely filled region.
    /// </summary>
    private static int CountNear(Texture2D picture, int x0, int x1, int y0, int y1, Color want)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = picture.GetPixel(x, y);
                if (MathF.Abs(p.R - want.R) < 0.1f && MathF.Abs(p.G - want.G) < 0.1f && MathF.Abs(p.B - want.B) < 0.1f) count++;
            }
        return count;
    }
}
