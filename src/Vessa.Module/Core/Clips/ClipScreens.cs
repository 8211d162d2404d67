using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.Core.Clips;

/// <summary>
/// The Record control beside an experience's photo button, its seconds counter, and the clip share screen (the clip
/// looping over the screen with Save, Share and Close), on the 1080 × 1920 reference canvas.
/// </summary>
internal static class ClipScreens
{
    public const string RecordName = "Record";
    public static readonly Color RecordRed = Color.FromBytes(0xE0, 0x2A, 0x2A);
    public static readonly Vector2 CounterSize = new(200, 80);
    public static readonly Vector2 PreviewArea = new(880, 1300);

    /// <summary>The share screen, on top of everything already on <paramref name="canvas"/>: build it after the Record control.</summary>
    public static ClipShareScreen ShareScreen(EngineHost host, Transform canvas, string album)
    {
        var panel = ClubUi.Area(host, "ClipShareScreen", canvas);
        ClubUi.Fill(panel, ClubUi.DeepNavy with { A = 0.96f });
        ClubUi.Label(host, "ClipTitle", panel, new Vector2(0.5f, 0.9f), new Vector2(900, 110), "YOUR CLIP", 64, ClubUi.Gold, bold: true);
        var area = ClubUi.Box(host, "ClipArea", panel, new Vector2(0.5f, 0.5f), PreviewArea);
        var picture = ClubUi.Area(host, "ClipPreview", area);
        var preview = picture.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var shape = picture.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.FitInParent; f.AspectRatio = 9f / 16f; });
        var player = panel.SceneObject.AddComponent<VideoPlayer>();
        var screen = panel.SceneObject.AddComponent<ClipShareScreen>(s =>
        {
            s.panel = panel.SceneObject;
            s.preview = preview;
            s.previewShape = shape;
            s.player = player;
            s.album = album;
        });
        var y = 0.085f;
        Pill(host, "SaveClip", "SAVE", panel, new Vector2(0.2f, y), screen.Save);
        Pill(host, "ShareClip", "SHARE", panel, new Vector2(0.5f, y), screen.Share);
        Pill(host, "CloseClip", "CLOSE", panel, new Vector2(0.8f, y), screen.Close);
        return screen;
    }

    /// <summary>
    /// The round Record control (a red dot that turns into a stop square while recording) at <paramref name="anchor"/>
    /// of <paramref name="parent"/> moved by <paramref name="offset"/>, and its seconds counter, shown while it records,
    /// at <paramref name="counterAnchor"/> of <paramref name="counterParent"/> (over the view, where the eye is).
    /// </summary>
    public static ClipRecordControl RecordButton(EngineHost host, Transform parent, Vector2 anchor, Vector2 offset, float size,
        Transform counterParent, Vector2 counterAnchor, Func<ClipSource> source)
    {
        var rect = ClubUi.Box(host, RecordName, parent, anchor, new Vector2(size));
        rect.AnchoredPosition = offset;
        rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.RoundedRect((int)size, (int)size, size / 2, "RecordRing");
            i.Color = ClubUi.Chalk;
        });
        var inner = size * 0.8f;
        Disc(host, "RecordRim", rect, inner, inner / 2, ClubUi.DeepNavy);
        var idle = Disc(host, "RecordDot", rect, size * 0.6f, size * 0.3f, RecordRed);
        var recording = Disc(host, "RecordStop", rect, size * 0.36f, size * 0.06f, RecordRed);

        var badge = ClubUi.Box(host, "RecordCounter", counterParent, counterAnchor, CounterSize);
        ClubUi.Rounded(badge, CounterSize, CounterSize.Y / 2, RecordRed);
        var counter = ClubUi.Label(host, "RecordSeconds", badge, new Vector2(0.5f), CounterSize, "0.0 s", 42, ClubUi.Chalk, bold: true);

        return rect.SceneObject.AddComponent<ClipRecordControl>(c =>
        {
            c.counter = counter;
            c.counterBadge = badge.SceneObject;
            c.idleFace = idle;
            c.recordingFace = recording;
            c.source = source;
        });
    }

    private static SceneObject Disc(EngineHost host, string name, Transform parent, float size, float radius, Color color)
    {
        var rect = ClubUi.Box(host, name, parent, new Vector2(0.5f), new Vector2(size));
        rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.RoundedRect((int)size, (int)size, radius, name);
            i.Color = color;
            i.RaycastTarget = false;
        });
        return rect.SceneObject;
    }

    private static void Pill(EngineHost host, string name, string caption, Transform parent, Vector2 anchor, Action onClick)
    {
        var pill = ClubUi.Pill(host, name, parent, anchor, new Vector2(320, 130), onClick);
        var label = ClubUi.Label(host, "Caption", pill.CaptionArea, new Vector2(0.5f), Vector2.Zero, caption, 46, ClubUi.DeepNavy, bold: true);
        ((RectTransform)label.Transform).Stretch();
        pill.UseCaption(label, ClubUi.DeepNavy);
    }
}
