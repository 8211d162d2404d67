using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

// A feed drawn straight through fills the whole view, and the camera showing it then draws over much of it (the
// portal's dome fills the doorway). Where that camera's first draws cover what is behind them completely (surfaces
// drawn at full strength whatever lies behind, and the stencil masks they are seen through), those are drawn first
// and mark what they draw in the stencil's top bit; the feed is then drawn only where nothing is marked, so its
// hidden pixels fail the stencil test before they are shaded. Depth is cleared, and the rest of the camera's draws
// follow as before: see-through ones over the feed, which must come after it, with the masks' marks still there.
// The pixels are the ones the plain order gives.
public sealed partial class RaylibRenderer
{
    private readonly MeshDrawList _feedDraws = new();

    /// <summary>Whether a feed drawn straight through may follow the surfaces that cover it (tools compare both ways).</summary>
    public bool DrawsCoversFirst { get; set; } = true;

    /// <summary>Feeds drawn after the surfaces covering them in the last frame, for tools and tests.</summary>
    public int LastCoveredFeeds { get; private set; }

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
        var covering = CoveringRuns(_draws.Runs);
        if (covering == 0) return false;
        var feedView = feed.WorldToCameraMatrix;
        var feedProjection = feed.ProjectionMatrix;
        _feedDraws.Collect(host, feed, Meshes, feedView, feedProjection, feedInstances);
        if (_feedDraws.Runs.Any(r => MaterialStencil.Of(r.Material).UsesStencil)) return false;

        _owedPictures[feed.TargetTexture!.Id] = feed;
        LastCoveredFeeds++;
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
        DrawMeshes(_draws.Runs, 0, covering, instances, null, viewport, StencilUse.Marking, uploaded: true);

        SetCameraMatrices(feedView, feedProjection);
        DrawMeshes(_feedDraws.Runs, 0, _feedDraws.Runs.Count, feedInstances, null, viewport, StencilUse.Unmarked, uploaded: true);
        StencilSetter.Apply(MaterialStencil.None, StencilUse.Unmarked);
        DrawLines(host, feed);
        ResetState();

        // The shower's depth starts afresh over the feed; its masks and the mark stay in the stencil.
        DepthStencil.ClearDepth(vx, vy, vw, vh);
        SetCameraMatrices(view, projection);
        DrawMeshes(_draws.Runs, covering, _draws.Runs.Count, instances, null, viewport, StencilUse.BesideMark, uploaded: true);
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
    /// How many of the first runs may go before the feed: stencil masks and covering surfaces, at least one of
    /// the latter among them; 0 when there is none, or when a material's stencil reference needs the top bit.
    /// </summary>
    private int CoveringRuns(IReadOnlyList<MeshRun> runs)
    {
        if (runs.Any(r => MaterialStencil.Of(r.Material).Reference > StencilSetter.MarkBit - 1)) return 0;
        var prefix = 0;
        var last = 0;
        for (; prefix < runs.Count; prefix++)
        {
            var stencil = MaterialStencil.Of(runs[prefix].Material);
            if (!stencil.WritesColor) continue;
            if (!CoversWhatIsBehind(runs[prefix])) break;
            last = prefix + 1;
        }
        return last;
    }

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
            highReference |= MaterialStencil.Of(item.Graphic.Material).Reference > StencilSetter.MarkBit - 1;
        }
        return shows;
    }
}
