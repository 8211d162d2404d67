namespace Vessa.Engine.Tests.Media.Clips;

/// <summary>
/// A backend's part of recording without a GPU: every due clip frame is a flat grey that steps with the engine's
/// frame number, so a clip's frames show which game frames they came from.
/// </summary>
public sealed class FlatFrameRenderer : IFrameRenderer
{
    public List<long> CapturedFrames { get; } = [];

    public static byte LevelOf(long frame) => (byte)(16 + 2 * frame % 220);

    public void Render(EngineHost host)
    {
        if (!host.HasClipRecorder || host.Clips.TakeDueCapture() is not { } capture) return;
        var level = LevelOf(host.Time.FrameCount);
        var pixels = capture.Frame.Pixels;
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (level, level, level, 255);
        CapturedFrames.Add(host.Time.FrameCount);
        host.Clips.Deliver(capture);
    }
}
