using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>Copies what the share camera draws into its texture into a picture.</summary>
public static class ShareCardCapture
{
    public const string NoTargetLog = "Share: the share camera has no target texture; the picture is blank";

    /// <summary>
    /// Fills <paramref name="picture"/> (resized to the camera's target) with the share camera's view: the backend's
    /// read-back when it has one, else the engine's software drawing of the card.
    /// </summary>
    public static void Read(EngineHost host, Camera shareCamera, Texture2D picture)
    {
        if (!host.Graphics.ReadTarget(shareCamera, picture)) host.Log.Warning(NoTargetLog);
    }
}
