using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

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
    /// <summary>A full-area screen panel with its canvas group, shown at once or waiting, faded out, for its show request.</summary>
    public static T Screen<T>(EngineHost host, Transform canvas, string name, bool visible = false) where T : FadingScreen, new()
    {
        var panel = Area(host, name, canvas);
        panel.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = visible ? 1 : 0;
            g.Interactable = visible;
            g.BlocksRaycasts = visible;
        });
        return panel.SceneObject.AddComponent<T>();
    }

    public static RectTransform Box(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, parent).Transform;
        rect.Place(anchor, anchor, new Vector2(0.5f), size, Vector2.Zero);
        return rect;
    }

    public static Image Fill(RectTransform rect, Color color) =>
        rect.SceneObject.AddComponent<Image>(i => i.Color = color);

    /// <summary>A rounded rectangle of one colour over the element, which must be <paramref name="size"/> on the reference canvas.</summary>
    /// <summary>
    /// A rounded panel. One bigger than its corners is drawn from a small sliced picture unless
    /// <paramref name="sliced"/> is false (an image that fills, which needs the whole picture); a small one (a dot)
    /// as painted.
    /// </summary>
    public static Image Rounded(RectTransform rect, Vector2 size, float radius, Color color, bool sliced = true) =>
        rect.SceneObject.AddComponent<Image>(i =>
        {
            var slicedSide = ButtonArt.RoundedSlicesSide(radius);
            if (sliced && size.X * size.Y > slicedSide * slicedSide)
            {
                i.Sprite = ButtonArt.RoundedSlices(radius);
                i.Type = ImageType.Sliced;
            }
            else i.Sprite = ButtonArt.RoundedRect((int)size.X, (int)size.Y, radius);
            i.Color = color;
            i.RaycastTarget = false;
        });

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

    /// <summary>A gold pill button with a navy caption; the object is named after the caption for scripted clicks.</summary>
    public static Button Button(EngineHost host, string caption, Transform parent, Vector2 anchor, Action onClick) =>
        Button(host, caption, caption, parent, anchor, new Vector2(520, 140), onClick);

    /// <summary>A gold pill button of a given size with a navy caption, on an object named <paramref name="name"/>.</summary>
    public static Button Button(EngineHost host, string name, string caption, Transform parent, Vector2 anchor, Vector2 size, Action onClick,
        float fontSize = 56)
    {
        var pill = Pill(host, name, parent, anchor, size, onClick);
        var label = Label(host, "Caption", pill.CaptionArea, new Vector2(0.5f), Vector2.Zero, caption, fontSize, DeepNavy, bold: true);
        ((RectTransform)label.Transform).Stretch();
        pill.UseCaption(label, DeepNavy);
        return pill.Button;
    }

    /// <summary>
    /// A pill button drawn like the configured button pictures: a chalk rim, a face lit from the top (gold until
    /// a colour is given) under a gloss band, and a slate face over it while the button cannot be pressed. The object
    /// named <paramref name="name"/> holds the button and takes the clicks; the caller puts a caption into
    /// <see cref="PillParts.CaptionArea"/>.
    /// </summary>
    public static PillParts Pill(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 size, Action onClick)
    {
        var rect = Box(host, name, parent, anchor, size);
        // The same insets as the pictures: the pill fills 94 % of the width and 84 % of the height.
        var outer = new Vector2(MathF.Round(size.X * 0.94f), MathF.Round(size.Y * 0.84f));
        var rimWidth = MathF.Round(outer.Y * 0.06f);
        // The rim picture covers the whole button rectangle so that clicks anywhere on it land; only the pill is painted.
        var rim = rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.RoundedRect((int)size.X, (int)size.Y, outer.Y / 2, "PillRim", outer);
            i.Color = Chalk;
        });
        var faceSize = outer - new Vector2(rimWidth * 2);
        var face = Box(host, "Face", rect, new Vector2(0.5f), faceSize).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.PillFace((int)faceSize.X, (int)faceSize.Y);
            i.Color = Gold;
            i.RaycastTarget = false;
        });
        // The gloss of the pictures: a faint white band over the upper half of the face.
        var glossSize = new Vector2(faceSize.X - faceSize.Y * 0.4f, faceSize.Y * 0.42f);
        var gloss = Box(host, "Gloss", rect, new Vector2(0.5f), glossSize);
        gloss.AnchoredPosition = new Vector2(0, faceSize.Y * 0.22f);
        gloss.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.RoundedRect((int)glossSize.X, (int)glossSize.Y, glossSize.Y / 2, "PillGloss");
            i.Color = new Color(1, 1, 1, 0.22f);
            i.RaycastTarget = false;
        });
        var slate = Box(host, "DisabledFace", rect, new Vector2(0.5f), faceSize).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.RoundedRect((int)faceSize.X, (int)faceSize.Y, faceSize.Y / 2, "PillSlate");
            i.Color = PillButtonLook.DisabledFace;
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        var captionArea = Box(host, "CaptionArea", rect, new Vector2(0.5f),
            new Vector2(outer.X - outer.Y * 0.9f, outer.Y * 0.72f));
        var button = rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(onClick);
        var look = rect.SceneObject.AddComponent<PillButtonLook>(l =>
        {
            l.button = button;
            l.disabledFace = slate;
            l.rim = rim;
            l.rimColor = Chalk;
        });
        return new PillParts(button, face, captionArea, look);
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
