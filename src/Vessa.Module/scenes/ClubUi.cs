using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Scenes;

/// <summary>
/// The club's look for the module's own screens (dispatch and placeholders): its colours, and the few
/// widgets those screens are made of, laid out on the 1080 × 1920 reference canvas.
/// </summary>
internal static class ClubUi
{
    public static readonly Color Navy = Color.FromBytes(0x0B, 0x2E, 0x6F);
    public static readonly Color DeepNavy = Color.FromBytes(0x06, 0x1A, 0x40);
    public static readonly Color Gold = Color.FromBytes(0xF2, 0xB7, 0x05);
    public static readonly Color Chalk = Color.FromBytes(0xF5, 0xF5, 0xF0);
    public static readonly Color Shade = new(0, 0, 0, 0.75f);

    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>A screen-filling canvas scaled from the portrait reference.</summary>
    public static RectTransform Canvas(EngineHost host, string name)
    {
        var obj = host.CreateObject<RectTransform>(name);
        obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>(s => s.ReferenceResolution = Reference);
        return (RectTransform)obj.Transform;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Area(EngineHost host, string name, Transform parent)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, parent).Transform;
        rect.Stretch();
        return rect;
    }

    /// <summary>An element of a fixed size, centred on a point given as fractions of its parent.</summary>
    public static RectTransform Box(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, parent).Transform;
        rect.Place(anchor, anchor, new Vector2(0.5f), size, Vector2.Zero);
        return rect;
    }

    public static Image Fill(RectTransform rect, Color color) =>
        rect.SceneObject.AddComponent<Image>(i => i.Color = color);

    public static Text Label(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 size, string value,
        float fontSize, Color color, bool bold = false)
    {
        var rect = Box(host, name, parent, anchor, size);
        return rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Wrap = true;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A gold button with a navy caption; the object is named after the caption for scripted clicks.</summary>
    public static Button Button(EngineHost host, string caption, Transform parent, Vector2 anchor, Action onClick)
    {
        var rect = Box(host, caption, parent, anchor, new Vector2(520, 140));
        var image = Fill(rect, Gold);
        var button = rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image);
        button.OnClick.AddListener(onClick);
        Label(host, "Caption", rect, new Vector2(0.5f), new Vector2(500, 120), caption, 56, DeepNavy, bold: true);
        return button;
    }

    /// <summary>The gold stripes above and below the club's screens.</summary>
    public static void Stripes(EngineHost host, Transform parent)
    {
        var top = (RectTransform)host.CreateObject<RectTransform>("TopStripe", parent).Transform;
        top.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 24), new Vector2(0, -150));
        Fill(top, Gold).RaycastTarget = false;
        var bottom = (RectTransform)host.CreateObject<RectTransform>("BottomStripe", parent).Transform;
        bottom.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(0, 150));
        Fill(bottom, Gold).RaycastTarget = false;
    }
}
