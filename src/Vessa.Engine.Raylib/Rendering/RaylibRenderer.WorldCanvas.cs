using System.Numerics;
using Raylib_cs;

namespace Vessa.Engine.Raylib;

// World-space canvases in a camera's 3D pass: each canvas's items in its own units, carried into the world by its
// transform, depth-tested against the scene but writing no depth (UI is see-through at its edges), both sides
// shown, and each graphic drawn with its material's stencil settings and opacity. Clip rectangles are a screen
// notion and do not apply here.
public sealed partial class RaylibRenderer
{
    private void DrawWorldCanvases(EngineHost host, Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        var items = host.UI.WorldDrawList;
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        var state = new SurfaceState();
        MaterialStencil? applied = null;
        Canvas? canvas = null;
        var visible = false;
        foreach (var item in items)
        {
            if (!ReferenceEquals(item.Canvas, canvas))
            {
                canvas = item.Canvas;
                visible = !canvas.IsDestroyed && (camera.CullingMask & (1 << canvas.SceneObject.Layer)) != 0;
                if (!visible) continue;
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(canvas.Transform.LocalToWorldMatrix * view));
            }
            if (!visible) continue;
            var material = item.Graphic.Material;
            var stencil = MaterialStencil.Of(material);
            if (applied != stencil)
            {
                // The batch holds the draws before this one: they keep the settings they were made with.
                Rlgl.DrawRenderBatchActive();
                state.ApplyStencil(stencil);
                state.ApplyColorWrite(stencil.WritesColor);
                applied = stencil;
            }
            var opacity = material is not null && material.Floats.TryGetValue(Material.OpacityName, out var o) ? Math.Clamp(o, 0f, 1f) : 1f;
            var shown = opacity < 1f ? item with { Color = item.Color with { A = item.Color.A * opacity } } : item;
            DrawItem(Painter, shown);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.ColorMask(true, true, true, true);
        StencilSetter.Reset();
        Rlgl.EnableDepthMask();
    }
}
