namespace Vessa.Engine.Raylib;

// Reading a camera's render texture back: what the GPU drew into it (scene, background and canvases), bottom row first.
public sealed partial class RaylibRenderer : IRenderTargetReader
{
    private readonly HashSet<int> _drawnTargets = [];

    private InstanceBuffer? _readInstances;

    /// <summary>
    /// False for a target no camera has drawn into yet, so the engine falls back to its own drawing. A camera that
    /// is switched off is drawn now, for the read: a card captured once in a while then costs nothing in the frames
    /// between.
    /// </summary>
    public bool TryRead(Camera camera, Vessa.Engine.Graphics.Texture2D destination)
    {
        if (camera.TargetTexture is not { } texture) return false;
        if (!camera.IsActiveAndEnabled || _owedPictures.Remove(texture.Id)) DrawForRead(camera);
        if (!_drawnTargets.Contains(texture.Id)) return false;
        if (Targets.Resolve(texture) is not { } target) return false;
        if (destination.Width != texture.Width || destination.Height != texture.Height) return false;
        if (destination.Format == TextureFormat.RGBA32)
        {
            if (!GpuReadBack.ReadRgbaInto(target.Texture, destination.RawData)) return false;
        }
        else
        {
            var rgba = GpuReadBack.ReadRgba(target.Texture);
            var rgb = destination.RawData;
            for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
            {
                rgb[j] = rgba[i];
                rgb[j + 1] = rgba[i + 1];
                rgb[j + 2] = rgba[i + 2];
            }
        }
        destination.Apply();
        return true;
    }

    private void MarkDrawn(RenderTexture texture) => _drawnTargets.Add(texture.Id);

    /// <summary>Draws one camera into its texture outside the frame, as the frame's 3D pass would.</summary>
    private void DrawForRead(Camera camera)
    {
        _shader ??= new SceneShader();
        _readInstances ??= new InstanceBuffer();
        SetLight(camera.Host);
        DrawCamera(camera.Host, camera, _readInstances);
        Raylib_cs.Raylib.EndTextureMode();
    }
}
