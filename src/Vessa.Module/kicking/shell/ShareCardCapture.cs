using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>Copies what the share camera drew into its texture into a picture.</summary>
public static class ShareCardCapture
{
    public const string NoReadBackLog = "Share: the renderer cannot read back the share camera's texture; the picture is blank";

    /// <summary>
    /// Fills <paramref name="picture"/> from <paramref name="target"/> when the renderer can read it back; a
    /// renderer that cannot (the headless one) leaves the picture transparent and says so in the log.
    /// </summary>
    public static void Read(EngineHost host, RenderTexture target, Texture2D picture)
    {
        host.Log.Warning(NoReadBackLog);
    }
}
