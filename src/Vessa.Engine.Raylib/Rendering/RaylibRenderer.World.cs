using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// The 3D pass. Every live camera, lowest depth first, clears its part of its target and draws the renderers
// on its layers: opaque ones by queue, then transparent ones back to front. The camera's projection already
// maps its +z view to OpenGL clip space with +x on the right; the mirror that involves is undone here alone by
// swapping which face the GPU culls (engine front faces wind clockwise on screen).
public sealed partial class RaylibRenderer
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
    private const float Ambient = 0.45f;

    private SceneShader? _shader;
    private readonly List<(MeshRenderer Renderer, Material Material, float Distance)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, Material Material, float Distance)> _transparent = [];

    public RenderTargetCache Targets { get; } = new();

    public MeshCache Meshes { get; } = new();

    /// <summary>Mesh draws of the last frame, for tools and tests.</summary>
    public int LastDrawCalls { get; private set; }

    partial void DrawWorldPass(EngineHost host, int width, int height)
    {
        LastDrawCalls = 0;
        var cameras = host.Graphics.Cameras;
        if (cameras.Count == 0) return;
        _shader ??= new SceneShader();
        SetLight(host);
        foreach (var camera in cameras.ToArray())
        {
            if (!camera.IsActiveAndEnabled) continue;
            try { DrawCamera(host, camera); }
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

    private void DrawCamera(EngineHost host, Camera camera)
    {
        var toScreen = camera.TargetTexture is null;
        if (camera.TargetTexture is { } rt)
        {
            if (Targets.Resolve(rt) is not { } target) return;
            RL.BeginTextureMode(target);
        }
        else
        {
            RL.BeginTextureMode(Frame.RenderTexture);
        }
        var px = camera.PixelRect;
        var vx = (int)MathF.Round(px.X);
        var vy = (int)MathF.Round(px.Y);
        var vw = Math.Max(1, (int)MathF.Round(px.Width));
        var vh = Math.Max(1, (int)MathF.Round(px.Height));
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(camera, vx, vy, vw, vh, toScreen);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        CollectRenderers(host, camera);
        foreach (var (renderer, material, _) in _opaque) DrawMeshRenderer(renderer, material);
        foreach (var (renderer, material, _) in _transparent) DrawMeshRenderer(renderer, material);
        DrawLines(host, camera);
        Rlgl.DrawRenderBatchActive();
        ResetState();
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, bool toScreen)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var bg = camera.BackgroundColor;
        // The screen is opaque whatever the camera's background alpha; a render texture keeps it.
        Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), toScreen ? (byte)255 : ToByte(bg.A));
        if (camera.ClearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void CollectRenderers(EngineHost host, Camera camera)
    {
        _opaque.Clear();
        _transparent.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var renderer in host.Graphics.MeshRenderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.IsDestroyed) continue;
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            if (renderer.Mesh is null || renderer.SharedMaterial is not { } material) continue;
            var distance = Vector3.Dot(renderer.Bounds.Center - eye, forward);
            (material.IsTransparent ? _transparent : _opaque).Add((renderer, material, distance));
        }
        _opaque.Sort((a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder));
        // Far to near within a queue, so what is behind shows through what is in front.
        _transparent.Sort((a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : a.Renderer.SortingOrder != b.Renderer.SortingOrder
                ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
                : b.Distance.CompareTo(a.Distance));
    }

    private unsafe void DrawMeshRenderer(MeshRenderer renderer, Material material)
    {
        if (Meshes.Resolve(renderer.Mesh!) is not { } mesh) return;
        var shader = _shader!;
        var texture = material.MainTexture is { } t ? ResolveTexture(t) : null;
        if (material.MainTexture is not null && texture is null) texture = null;
        var color = material.Color;
        if (material.Colors.TryGetValue("_TintColor", out var tint)) color *= tint;
        if (material.Floats.TryGetValue("_Opacity", out var opacity)) color = color with { A = color.A * opacity };
        ApplyBlend(material);
        ApplyCull(material);
        shader.SetSurface(IsLit(material), material.MainTextureScale, material.MainTextureOffset);
        shader.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Painter2D.ToRaylib(color);
        RL.DrawMesh(mesh, shader.Material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        LastDrawCalls++;
    }

    /// <summary>Materials of unlit shaders and of sprites ignore the light; everything else is simply lit.</summary>
    private static bool IsLit(Material material) =>
        !material.ShaderName.Contains("Unlit", StringComparison.OrdinalIgnoreCase)
        && !material.ShaderName.Contains("Sprite", StringComparison.OrdinalIgnoreCase)
        && !material.ShaderName.Contains("UI", StringComparison.Ordinal)
        && !material.ShaderName.Contains("Skybox", StringComparison.OrdinalIgnoreCase);

    private static void ApplyBlend(Material material)
    {
        Rlgl.DrawRenderBatchActive();
        switch (material.Blend)
        {
            case Vessa.Engine.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                break;
            case Vessa.Engine.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                Rlgl.DisableDepthMask();
                break;
            default:
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
                break;
        }
    }

    /// <summary>The material's cull mode (back faces by default), with front and back swapped for the GPU's winding.</summary>
    private static void ApplyCull(Material material)
    {
        var mode = material.HasProperty("_CullMode") ? (CullMode)material.GetInt("_CullMode") : CullMode.Back;
        switch (mode)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1); // the GPU's back faces are the engine's front faces
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0); // the GPU's front faces are the engine's back faces
                break;
        }
    }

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
        Rlgl.SetBlendMode(material?.Blend == Vessa.Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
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
        // Back to the library's own setting (the GPU culls its back faces): what the 2D drawing and the
        // window's blit expect. Leaving front-face culling on made the window show nothing after a 3D frame.
        Rlgl.SetCullFace(1);
    }
}
