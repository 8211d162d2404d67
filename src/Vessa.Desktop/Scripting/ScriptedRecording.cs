using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// A script's <c>record start|stop</c>: the scene's Record control when it shows one (the same as holding it
/// down and letting go), otherwise the screen's 3D view straight into <see cref="FallbackName"/> in the profile's clips folder.
/// </summary>
public static class ScriptedRecording
{
    public const string ControlName = "Record";
    public const string FallbackName = "recording.mp4";

    public static void Apply(EngineHost host, bool start)
    {
        if (host.Scenes.Find(ControlName) is not null)
        {
            host.SendMessage(ControlName, start ? "StartRecording" : "StopRecording");
            return;
        }
        if (!start) host.Clips.Stop();
        else if (!host.Clips.IsRecording) host.Clips.Start(Path.Combine(host.Settings.DataDirectory, "clips", FallbackName), ClipSource.Screen());
    }
}
