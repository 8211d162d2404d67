using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// The 3D pass. Every live camera, lowest depth first, clears its part of its target (colour, depth and stencil),
// draws its background picture, the renderers on its layers (opaque ones by queue, then transparent ones back to
// front, each with its material's stencil settings), the world-space canvases and lines; a camera drawing into a
// texture then draws the canvases made for it. The camera's projection already
// maps its +z view to OpenGL clip space with +x on the right; the mirror that involves is undone here alone by
// swapping which face the GPU culls (engine front faces wind clockwise on screen).
public sealed partial class RaylibRenderer
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
    private const float Ambient = 0.45f;

    private SceneShader? _shader;
    private readonly MeshDrawList _draws = new();
    private readonly List<InstanceBuffer> _instances = [];

    public RenderTargetCache Targets { get; } = new();

    public MeshCache Meshes { get; } = new();

    /// <summary>Mesh draw calls of the last frame (objects sharing a mesh and a material go in one), for tools and tests.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame, over all cameras.</summary>
    public int LastRenderersDrawn { get; private set; }

    /// <summary>Mesh renderers left out of the last frame because no camera that could show them saw their box.</summary>
    public int LastRenderersCulled { get; private set; }

    partial void DrawWorldPass(EngineHost host, int width, int height)
    {
        LastDrawCalls = LastRenderersDrawn = LastRenderersCulled = LastCoveredFeeds = LastCoversAhead = 0;
        var cameras = host.Graphics.Cameras;
        if (cameras.Count == 0) return;
        _shader ??= new SceneShader();
        SetLight(host);
        var drawn = 0;
        var ordered = cameras.ToArray();
        PlanStraightThrough(host, ordered);
        foreach (var camera in ordered)
        {
            if (!camera.IsActiveAndEnabled || _straightThrough.ContainsValue(camera)) continue;
            var feed = _straightThrough.GetValueOrDefault(camera);
            while (_instances.Count < drawn + 2) _instances.Add(new InstanceBuffer());
            try { DrawCamera(host, camera, _instances[drawn++], feed: feed, feedInstances: feed is null ? null : _instances[drawn++]); }
            catch (Exception ex) { host.Log.Exception(ex, $"Drawing camera '{camera.Name}' failed"); }
        }
        // Back to the frame target with flat drawing's state for the UI.
        RL.BeginTextureMode(Frame.RenderTexture);
        ResetState();
        Meshes.Sweep();
        Targets.Sweep();
    }

    private void SetLight(EngineHost host)
    {
        var light = host.Graphics.Lights.FirstOrDefault(l => l.IsActiveAndEnabled);
        var direction = light?.Direction ?? DefaultLightDirection;
        var color = light is null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        _shader!.SetLight(direction, color, Ambient);
    }

    /// <summary>
    /// Draws one camera into its texture, or into the frame target; with <paramref name="area"/>, a screen camera draws
    /// into that area's target instead, its viewport carried over to it. <paramref name="feed"/> is a camera whose
    /// picture is this camera's background, drawn straight into its view first.
    /// </summary>
    private void DrawCamera(EngineHost host, Camera camera, InstanceBuffer instances, AreaTarget? area = null, Camera? feed = null,
        InstanceBuffer? feedInstances = null)
    {
        var toScreen = camera.TargetTexture is null;
        var px = camera.PixelRect;
        var into = Frame.RenderTexture;
        if (camera.TargetTexture is { } rt)
        {
            if (Targets.Resolve(rt) is not { } target) return;
            into = target;
            MarkDrawn(rt);
            _owedPictures.Remove(rt.Id);
        }
        else if (area is { } photo)
        {
            into = photo.Target;
            px = photo.ToTarget(px);
        }
        if (feed is null || !TryDrawCoversFirst(host, camera, feed, into, px, toScreen, instances, feedInstances!))
        {
            if (feed is not null) DrawStraightThrough(host, feed, into, toScreen, feedInstances!);
            DrawView(host, camera, into, px, toScreen, instances, feed);
        }
        if (camera.TargetTexture is { } texture) DrawCameraCanvases(host, camera, texture);
    }

    /// <summary>One camera's view into a target at the viewport <paramref name="px"/>: clear, background, meshes, world canvases and lines.</summary>
    private void DrawView(EngineHost host, Camera camera, RenderTexture2D into, Rect px, bool toScreen, InstanceBuffer instances, Camera? straightThrough)
    {
        RL.BeginTextureMode(into);
        var vx = (int)MathF.Round(px.X);
        var vy = (int)MathF.Round(px.Y);
        var vw = Math.Max(1, (int)MathF.Round(px.Width));
        var vh = Math.Max(1, (int)MathF.Round(px.Height));
        Rlgl.Viewport(vx, vy, vw, vh);
        // Over a picture drawn straight into the view, only depth and stencil are cleared, and it is the background.
        Clear(camera, vx, vy, vw, vh, toScreen, keepColour: straightThrough is not null);
        var background = straightThrough is null ? DrawBackground(camera, into, vx, vy, vw, vh) : null;
        var projection = camera.ProjectionMatrix;
        var view = camera.WorldToCameraMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        _draws.Collect(host, camera, Meshes, view, projection, instances);
        LastRenderersCulled += _draws.Culled;
        DrawMeshes(_draws.Runs, 0, _draws.Runs.Count, instances, background, new Vector4(vx, vy, vw, vh));
        DrawWorldCanvases(host, camera, view, projection);
        DrawLines(host, camera);
        Rlgl.DrawRenderBatchActive();
        ResetState();
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, bool toScreen, bool keepColour = false)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var bg = camera.BackgroundColor;
        // The screen is opaque whatever the camera's background alpha; a render texture keeps it.
        Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), toScreen ? (byte)255 : ToByte(bg.A));
        if (camera.ClearFlags == CameraClearFlags.Depth || keepColour) Rlgl.ColorMask(false, false, false, false);
        DepthStencil.ClearAll();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Runs [from, to) of the collected ones, one instanced draw each. The program, texture, blending and culling are
    /// set only where they change from the run before; nothing else uses the library's batch meanwhile, so it stays
    /// empty. The instances are uploaded first unless the caller has done so for this frame.
    /// </summary>
    private unsafe void DrawMeshes(IReadOnlyList<MeshRun> runs, int from, int to, InstanceBuffer instances, CameraBackground? background,
        Vector4 viewport, StencilUse use = StencilUse.Plain, bool uploaded = false, MaterialStencil? test = null)
    {
        if (from >= to) return;
        Rlgl.DrawRenderBatchActive();
        if (!uploaded) instances.Upload();
        var shader = _shader!;
        Rlgl.ActiveTextureSlot(0);
        var state = new SurfaceState(use, test);
        for (var i = from; i < to; i++)
        {
            var run = runs[i];
            var material = run.Material;
            var grid = material.ShaderName == Material.GridShaderName;
            var texture = !grid && material.MainTexture is { } t ? ResolveTexture(t) : null;
            var paint = material.ShaderName == Material.SkinPaintShaderName && background is not null;
            var blendChanged = state.Apply(material, texture?.Id ?? Rlgl.GetTextureIdDefault());
            var glow = !grid && !paint && material.Blend == Vessa.Engine.Graphics.BlendMode.Glow;
            var kind = grid ? SceneShader.Kind.Grid : paint ? SceneShader.Kind.Paint : glow ? SceneShader.Kind.Glow
                : texture is not null ? SceneShader.Kind.Textured : SceneShader.Kind.Plain;
            // A change of blend mode makes the library flush its batch, which unbinds the program (additive fire drew nothing).
            shader.Use(kind, unbound: blendChanged);
            shader.SetSurface(IsLit(material), material.MainTextureScale, material.MainTextureOffset, SurfaceColor(material));
            if (glow) shader.SetGlow(MaterialFloat(material, Material.GlowCoverName, 1f));
            if (grid) shader.SetGrid(MaterialFloat(material, Material.GridCellsName, 1f), MaterialFloat(material, Material.LineWidthName, 0.05f));
            if (paint)
            {
                BindBackground(background!.Value.TextureId);
                shader.SetPaintBackground(background.Value.Rect, viewport, MaterialFloat(material, Material.ShadeReferenceName, 0.6f));
            }
            Rlgl.EnableVertexArray(run.Mesh.Mesh.VaoId);
            DrawRun(run, instances);
            LastDrawCalls++;
            LastRenderersDrawn += run.Count;
        }
        Rlgl.DisableVertexArray();
        if (_backgroundBound) BindBackground(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        shader.End();
    }

    private bool _backgroundBound;

    /// <summary>The camera's picture on texture unit 1 for the paint program (0 unbinds it); unit 0 stays active.</summary>
    private void BindBackground(uint textureId)
    {
        Rlgl.ActiveTextureSlot(1);
        if (textureId == 0) Rlgl.DisableTexture();
        else Rlgl.EnableTexture(textureId);
        Rlgl.ActiveTextureSlot(0);
        _backgroundBound = textureId != 0;
    }

    /// <summary>One run's instanced draw, the mesh's vertex array bound.</summary>
    private static unsafe void DrawRun(MeshRun run, InstanceBuffer instances)
    {
        var mesh = run.Mesh;
        if (OpenGl.HasBaseInstance)
        {
            instances.BindWhole(mesh);
            if (mesh.Indexed) OpenGl.DrawIndexedInstances(mesh.ElementCount, run.Count, run.First);
            else OpenGl.DrawInstances(mesh.ElementCount, run.Count, run.First);
            return;
        }
        instances.Bind(run.First);
        if (mesh.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.ElementCount, null, run.Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.ElementCount, run.Count);
    }

    private static float MaterialFloat(Material material, string name, float fallback) =>
        material.HasProperty(name) ? material.GetFloat(name) : fallback;

    /// <summary>The material's colour with its tint and opacity, in the 8-bit steps the GPU is given.</summary>
    private static Vector4 SurfaceColor(Material material)
    {
        var color = material.Color;
        if (material.Colors.TryGetValue("_TintColor", out var tint)) color *= tint;
        if (material.Floats.TryGetValue("_Opacity", out var opacity)) color = color with { A = color.A * opacity };
        var c = Painter2D.ToRaylib(color);
        return new Vector4(c.R, c.G, c.B, c.A) / 255f;
    }

    /// <summary>Materials of unlit shaders and of sprites ignore the light; everything else is simply lit.</summary>
    private static bool IsLit(Material material) =>
        !material.ShaderName.Contains("Unlit", StringComparison.OrdinalIgnoreCase)
        && !material.ShaderName.Contains("Sprite", StringComparison.OrdinalIgnoreCase)
        && !material.ShaderName.Contains("UI", StringComparison.Ordinal)
        && !material.ShaderName.Contains("Skybox", StringComparison.OrdinalIgnoreCase);

    /// <summary>Lines and trails as flat ribbons turned toward the camera.</summary>
    private void DrawLines(EngineHost host, Camera camera)
    {
        var eye = camera.Transform.Position;
        foreach (var line in host.Graphics.Lines)
        {
            if (!line.IsActiveAndEnabled || (camera.CullingMask & (1 << line.SceneObject.Layer)) == 0) continue;
            var points = line.WorldPositions();
            if (line.Loop && points.Length > 2) points = [.. points, points[0]];
            DrawRibbon(points, eye, i => Lerp(line.StartWidth, line.EndWidth, i, points.Length),
                i => Color.Lerp(line.StartColor, line.EndColor, Fraction(i, points.Length)), line.SharedMaterial);
        }
        foreach (var trail in host.Graphics.Trails)
        {
            if (!trail.IsActiveAndEnabled || (camera.CullingMask & (1 << trail.SceneObject.Layer)) == 0) continue;
            var points = trail.Points.Select(p => p.Position).Reverse().ToArray();
            DrawRibbon(points, eye, i => Lerp(trail.StartWidth, trail.EndWidth, i, points.Length),
                i => Color.Lerp(trail.StartColor, trail.EndColor, Fraction(i, points.Length)), trail.SharedMaterial);
        }
    }

    private static float Fraction(int i, int count) => count <= 1 ? 0 : i / (float)(count - 1);

    private static float Lerp(float a, float b, int i, int count) => a + (b - a) * Fraction(i, count);

    private void DrawRibbon(Vector3[] points, Vector3 eye, Func<int, float> width, Func<int, Color> color, Material? material)
    {
        if (points.Length < 2) return;
        var tint = material?.Color ?? Color.White;
        var texture = material?.MainTexture is { } t ? ResolveTexture(t) : null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(material?.Blend == Vessa.Engine.Graphics.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            var along = b - a;
            if (along.LengthSquared() < 1e-12f) continue;
            var side = Vector3.Cross(along, eye - a);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            var (wa, wb) = (width(i) / 2, width(i + 1) / 2);
            var (ca, cb) = (Painter2D.ToRaylib(color(i) * tint), Painter2D.ToRaylib(color(i + 1) * tint));
            var (ua, ub) = (Fraction(i, points.Length), Fraction(i + 1, points.Length));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(ua, 0); Rlgl.Vertex3f(a.X - side.X * wa, a.Y - side.Y * wa, a.Z - side.Z * wa);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(ub, 0); Rlgl.Vertex3f(b.X - side.X * wb, b.Y - side.Y * wb, b.Z - side.Z * wb);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(ub, 1); Rlgl.Vertex3f(b.X + side.X * wb, b.Y + side.Y * wb, b.Z + side.Z * wb);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(ua, 1); Rlgl.Vertex3f(a.X + side.X * wa, a.Y + side.Y * wa, a.Z + side.Z * wa);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void ResetState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        StencilSetter.Reset();
        // Back to the library's own setting (the GPU culls its back faces): what the 2D drawing and the
        // window's blit expect. Leaving front-face culling on made the window show nothing after a 3D frame.
        Rlgl.SetCullFace(1);
    }

    private void DisposeWorld()
    {
        _shader?.Dispose();
        _readInstances?.Dispose();
        foreach (var buffer in _instances) buffer.Dispose();
        _instances.Clear();
    }
}
