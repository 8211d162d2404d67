using System.Numerics;
using Raylib_cs;

namespace Vessa.Engine.Raylib;

// World-space canvases in a camera's 3D pass: each canvas's items in its own units, carried into the world by its
// transform, depth-tested against the scene but writing no depth (UI is see-through at its edges), both sides
// shown, the farthest canvas first so nearer ones blend over it, and each graphic drawn with its material's
// stencil settings and opacity ("_Opacity"). Clip rectangles are a screen notion and do not apply here.
public sealed partial class RaylibRenderer
{
    private readonly List<(Canvas Canvas, int First, int Count, float Distance)> _worldSpans = [];

    private void DrawWorldCanvases(EngineHost host, Camera camera, Matrix4x4 view, Matrix4x4 projection, StencilUse use = StencilUse.Plain)
    {
        var items = host.UI.WorldDrawList;
        if (items.Count == 0) return;
        CollectWorldSpans(items, camera);
        if (_worldSpans.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        var state = new SurfaceState(use);
        MaterialStencil? applied = null;
        foreach (var span in _worldSpans)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(span.Canvas.Transform.LocalToWorldMatrix * view));
            for (var i = span.First; i < span.First + span.Count; i++) DrawWorldItem(items[i], ref state, ref applied);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.ColorMask(true, true, true, true);
        StencilSetter.Reset();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The runs of items of each canvas this camera shows, farthest canvas first.</summary>
    private void CollectWorldSpans(IReadOnlyList<UIDrawItem> items, Camera camera)
    {
        _worldSpans.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < items.Count;)
        {
            var canvas = items[i].Canvas;
            var first = i;
            while (i < items.Count && ReferenceEquals(items[i].Canvas, canvas)) i++;
            if (canvas.IsDestroyed || (camera.CullingMask & (1 << canvas.SceneObject.Layer)) == 0) continue;
            var distance = Vector3.Dot(canvas.Transform.Position - eye, forward);
            _worldSpans.Add((canvas, first, i - first, distance));
        }
        // Canvases at the same distance keep their drawing order.
        _worldSpans.Sort(static (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.First.CompareTo(b.First));
    }

    private void DrawWorldItem(in UIDrawItem item, ref SurfaceState state, ref MaterialStencil? applied)
    {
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
        var opacity = material?.Opacity ?? 1f;
        DrawItem(Painter, opacity < 1f ? item with { Color = item.Color with { A = item.Color.A * opacity } } : item);
    }
}
