using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// A feed drawn straight through fills the whole view, and the camera showing it then draws over much of it (the
// portal's dome fills the doorway, its stone frames it). Where that camera's first draws cover what is behind them
// completely (surfaces drawn at full strength whatever lies behind, and the stencil masks they are seen through),
// those are drawn first and mark what they draw in the stencil's top bit; the feed is then drawn only where nothing
// is marked, so its hidden pixels fail the stencil test before they are shaded. Depth is cleared, and the rest of
// the camera's draws follow as before: see-through ones over the feed, which must come after it, with the masks'
// values still there. A covering surface that comes just after see-through draws that all show only through one
// stencil test (the rings on the dome, seen through the doorway) is drawn early too, but only where that test fails,
// so nothing it jumped can reach its pixels; it is drawn in its turn on the rest, where it was not drawn early.
// The pixels are the ones the plain order gives.
public sealed partial class RaylibRenderer
{
    private readonly MeshDrawList _feedDraws = new();

    /// <summary>Whether a feed drawn straight through may follow the surfaces that cover it (tools compare both ways).</summary>
    public bool DrawsCoversFirst { get; set; } = true;

    /// <summary>Feeds drawn after the surfaces covering them in the last frame, for tools and tests.</summary>
    public int LastCoveredFeeds { get; private set; }

    /// <summary>Covering surfaces drawn early, ahead of see-through draws, in the last frame, for tools and tests.</summary>
    public int LastCoversAhead { get; private set; }

    /// <summary>
    /// The runs drawn before the feed: the first <see cref="Prefix"/>, and the run at <see cref="Ahead"/> (-1: none)
    /// where <see cref="Jumped"/>, the one stencil test of every run between, fails.
    /// </summary>
    private readonly record struct CoverPlan(int Prefix, int Ahead, MaterialStencil Jumped);

    /// <summary>
    /// Draws the feed and the camera showing it, covering surfaces first, into the frame; false (nothing drawn) when
    /// that order could change a pixel or the camera draws nothing that covers.
    /// </summary>
    private bool TryDrawCoversFirst(EngineHost host, Camera shower, Camera feed, RenderTexture2D into, Rect px, bool toScreen,
        InstanceBuffer instances, InstanceBuffer feedInstances)
    {
        if (!DrawsCoversFirst || !toScreen || into.Id != Frame.RenderTexture.Id || !Frame.HasStencil) return false;
        if (shower.ClearFlags == CameraClearFlags.Nothing || feed.BackgroundTexture is not null || ClearsNothingAfter(host, shower)) return false;
        if (ShowsWorldCanvas(host, feed, out _) || (ShowsWorldCanvas(host, shower, out var highReference) && highReference)) return false;
        var view = shower.WorldToCameraMatrix;
        var projection = shower.ProjectionMatrix;
        _draws.Collect(host, shower, Meshes, view, projection, instances);
        var runs = _draws.Runs;
        var plan = PlanCovers(runs);
        if (plan.Prefix == 0) return false;
        var feedView = feed.WorldToCameraMatrix;
        var feedProjection = feed.ProjectionMatrix;
        _feedDraws.Collect(host, feed, Meshes, feedView, feedProjection, feedInstances);
        if (_feedDraws.Runs.Any(r => MaterialStencil.Of(r.Material).UsesStencil)) return false;

        _owedPictures[feed.TargetTexture!.Id] = feed;
        LastCoveredFeeds++;
        if (plan.Ahead >= 0) LastCoversAhead++;
        LastRenderersCulled += _draws.Culled + _feedDraws.Culled;
        RL.BeginTextureMode(into);
        var vx = (int)MathF.Round(px.X);
        var vy = (int)MathF.Round(px.Y);
        var vw = Math.Max(1, (int)MathF.Round(px.Width));
        var vh = Math.Max(1, (int)MathF.Round(px.Height));
        var viewport = new Vector4(vx, vy, vw, vh);
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(feed, vx, vy, vw, vh, toScreen);
        // Both cameras' instances go up before the first draw: writing a buffer the GL still draws from waits for it.
        instances.Upload();
        feedInstances.Upload();

        SetCameraMatrices(view, projection);
        DrawMeshes(runs, 0, plan.Prefix, instances, null, viewport, StencilUse.Marking, uploaded: true);
        if (plan.Ahead >= 0)
            DrawMeshes(runs, plan.Ahead, plan.Ahead + 1, instances, null, viewport, StencilUse.MarkingAhead, uploaded: true, test: Failing(plan.Jumped));

        SetCameraMatrices(feedView, feedProjection);
        DrawMeshes(_feedDraws.Runs, 0, _feedDraws.Runs.Count, feedInstances, null, viewport, StencilUse.Unmarked, uploaded: true);
        StencilSetter.Apply(MaterialStencil.None, StencilUse.Unmarked);
        DrawLines(host, feed);
        ResetState();

        // The shower's depth starts afresh over the feed; its masks and the marks stay in the stencil.
        DepthStencil.ClearDepth(vx, vy, vw, vh);
        SetCameraMatrices(view, projection);
        if (plan.Ahead < 0) DrawMeshes(runs, plan.Prefix, runs.Count, instances, null, viewport, StencilUse.BesideMark, uploaded: true);
        else
        {
            DrawMeshes(runs, plan.Prefix, plan.Ahead, instances, null, viewport, StencilUse.BesideMark, uploaded: true);
            DrawMeshes(runs, plan.Ahead, plan.Ahead + 1, instances, null, viewport, StencilUse.NotAhead, uploaded: true);
            DrawMeshes(runs, plan.Ahead + 1, runs.Count, instances, null, viewport, StencilUse.BesideMark, uploaded: true);
        }
        DrawWorldCanvases(host, shower, view, projection, StencilUse.BesideMark);
        DrawLines(host, shower);
        ResetState();
        return true;
    }

    private static void SetCameraMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Which runs may go before the feed: the first ones, stencil masks and covering surfaces, at least one of the
    /// latter among them, and a covering surface without a stencil of its own just after see-through draws that all
    /// take one stencil test ("equal" or "not equal"). None when a material's stencil reference needs the marks' bits.
    /// </summary>
    private static CoverPlan PlanCovers(IReadOnlyList<MeshRun> runs)
    {
        var none = new CoverPlan(0, -1, MaterialStencil.None);
        if (runs.Any(r => MaterialStencil.Of(r.Material).Reference > StencilSetter.MaterialBits)) return none;
        var prefix = 0;
        var i = 0;
        for (; i < runs.Count; i++)
        {
            var stencil = MaterialStencil.Of(runs[i].Material);
            if (!stencil.WritesColor) continue;
            if (!CoversWhatIsBehind(runs[i])) break;
            prefix = i + 1;
        }
        if (prefix == 0) return none;
        if (i != prefix || prefix == runs.Count) return none with { Prefix = prefix };
        // The see-through draws after the prefix, all behind one stencil test, then a covering surface.
        var jumped = MaterialStencil.Of(runs[prefix].Material);
        if (jumped.Write || jumped.Compare is not (StencilCompare.Equal or StencilCompare.NotEqual)) return none with { Prefix = prefix };
        var j = prefix;
        while (j < runs.Count && MaterialStencil.Of(runs[j].Material) == jumped) j++;
        if (j == runs.Count || !CoversWhatIsBehind(runs[j]) || MaterialStencil.Of(runs[j].Material).UsesStencil) return none with { Prefix = prefix };
        return new CoverPlan(prefix, j, jumped);
    }

    /// <summary>The stencil test that passes exactly where <paramref name="test"/> fails.</summary>
    private static MaterialStencil Failing(MaterialStencil test) =>
        new(test.Compare == StencilCompare.Equal ? StencilCompare.NotEqual : StencilCompare.Equal, test.Reference, false, true);

    /// <summary>
    /// A surface whose every pixel hides what is behind it and which writes no depth: blended by alpha at full
    /// strength, its colours, tint and picture all opaque. An opaque material writes depth the shower's fresh depth
    /// would lose, so it is not one.
    /// </summary>
    private static bool CoversWhatIsBehind(MeshRun run)
    {
        var material = run.Material;
        if (material.Blend != Vessa.Engine.Graphics.BlendMode.Alpha || !run.Mesh.OpaqueColours) return false;
        if (material.ShaderName is Material.GridShaderName or Material.SkinPaintShaderName) return false;
        if (material.MainTexture is not (null or Texture2D { Format: TextureFormat.RGB24 })) return false;
        return SurfaceColor(material).W >= 1f;
    }

    /// <summary>Whether a camera drawn later into the frame keeps its stencil (it clears nothing): it would see the mark.</summary>
    private static bool ClearsNothingAfter(EngineHost host, Camera shower)
    {
        foreach (var camera in host.Graphics.Cameras)
            if (camera.IsActiveAndEnabled && camera.TargetTexture is null && camera.ClearFlags == CameraClearFlags.Nothing
                && !ReferenceEquals(camera, shower) && camera.Depth >= shower.Depth)
                return true;
        return false;
    }

    /// <summary>Whether the camera shows a world-space canvas, and whether one of those uses a stencil reference with the top bit.</summary>
    private static bool ShowsWorldCanvas(EngineHost host, Camera camera, out bool highReference)
    {
        highReference = false;
        var shows = false;
        foreach (var item in host.UI.WorldDrawList)
        {
            if (item.Canvas.IsDestroyed || (camera.CullingMask & (1 << item.Canvas.SceneObject.Layer)) == 0) continue;
            shows = true;
            highReference |= MaterialStencil.Of(item.Graphic.Material).Reference > StencilSetter.MaterialBits;
        }
        return shows;
    }
}
