using System.Numerics;
using FieldGoalKicking;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.GoalKicking.Scene;

// The pictures, buttons, fields and text lines the screens are made of.
public static partial class GoalKickingShellUi
{
    // A configured picture over the whole screen at its own proportions: whole inside the window (pictures that
    // carry text and art), or covering it and cropped (backgrounds).
    private static ServerLoadImage Picture(EngineHost host, string name, Transform parent, AspectMode mode = AspectMode.FitInParent)
    {
        var rect = ClubUi.Area(host, name, parent);
        var raw = rect.SceneObject.AddComponent<RawImage>(r => { r.Color = new Color(1, 1, 1, 1); r.RaycastTarget = false; });
        var fitter = rect.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = mode; f.AspectRatio = ClubUi.Reference.X / ClubUi.Reference.Y; });
        rect.SceneObject.AddComponent<PictureAspect>(a => { a.picture = raw; a.fitter = fitter; });
        return rect.SceneObject.AddComponent<ServerLoadImage>();
    }

    private readonly record struct PictureButtonParts(Button Button, ServerLoadImage Picture);

    // A button whose face is a configured picture that carries its own caption; the screens holding these
    // buttons only open once every configured picture is in, so the caption here is the object's name alone.
    private static PictureButtonParts PictureButton(EngineHost host, string name, Transform parent, Vector2 anchor,
        Vector2 size, Action onClick)
    {
        var rect = ClubUi.Box(host, name, parent, anchor, size);
        var face = rect.SceneObject.AddComponent<RawImage>();
        var picture = rect.SceneObject.AddComponent<ServerLoadImage>();
        var button = rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(onClick);
        return new PictureButtonParts(button, picture);
    }

    // A pill in the club's secondary colour with a text caption (for captions the scene or a screen changes).
    private static Button TextButton(EngineHost host, string name, string caption, Transform parent, Vector2 anchor, Vector2 size,
        Action onClick, float fontSize)
    {
        var pill = ClubPill(host, name, parent, anchor, size, onClick);
        var label = ClubUi.Label(host, "Caption", pill.CaptionArea, new Vector2(0.5f), Vector2.Zero, caption, fontSize, Ink, bold: true);
        ((RectTransform)label.Transform).Stretch();
        pill.UseCaption(label, Ink);
        return pill.Button;
    }

    // A pill in the club's secondary colour whose fixed caption is in the dotted capitals of the button pictures.
    private static Button DottedButton(EngineHost host, string name, string caption, Transform parent, Vector2 anchor, Vector2 size,
        Action onClick)
    {
        var pill = ClubPill(host, name, parent, anchor, size, onClick);
        // Letters as tall as those of the pictures: half the pill's height.
        var area = pill.CaptionArea.SizeDelta * new Vector2(1, 0.7f);
        var letters = ClubUi.Box(host, "Caption", pill.CaptionArea, new Vector2(0.5f), area).SceneObject.AddComponent<Image>(i =>
            i.Sprite = ButtonArt.DottedCaption(caption, (int)area.X, (int)area.Y));
        pill.UseCaption(letters, Ink);
        return pill.Button;
    }

    private static PillParts ClubPill(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 size, Action onClick)
    {
        var pill = ClubUi.Pill(host, name, parent, anchor, size, onClick);
        pill.Face.SceneObject.AddComponent<ClubColor>(c => { c.colorType = ColorType.Secondary; c.assetType = AssetType.Image; });
        return pill;
    }

    private static InputField Input(EngineHost host, string name, string placeholder, Transform parent, Vector2 anchor, InputContentType type)
    {
        var size = new Vector2(860, 140);
        var rect = ClubUi.Box(host, name, parent, anchor, size);
        rect.SceneObject.AddComponent<Image>(i => { i.Sprite = ButtonArt.RoundedRect((int)size.X, (int)size.Y, 30, "Field"); i.Color = Field; });
        var text = ClubUi.Label(host, "Text", rect, new Vector2(0.5f), new Vector2(800, 120), "", 56, Ink);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        var hint = ClubUi.Label(host, "Placeholder", rect, new Vector2(0.5f), new Vector2(800, 120), placeholder, 52, new Color(0.4f, 0.4f, 0.45f));
        hint.Alignment = TextAnchor.MiddleLeft;
        return rect.SceneObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.ContentType = type;
            f.CharacterLimit = type == InputContentType.EmailAddress ? 254 : 64;
        });
    }

    private static Text Stat(EngineHost host, RectTransform bar, ShapeLayout layout, string name, string caption, float x)
    {
        var label = ClubUi.Label(host, name + "Caption", bar, new Vector2(x, 0.75f), new Vector2(250, 60), caption, 40, ClubUi.Chalk, bold: true);
        var value = ClubUi.Label(host, name, bar, new Vector2(x, 0.33f), new Vector2(250, 110), "0", 84, ClubUi.Gold, bold: true);
        value.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        // The landscape bar is lower: caption and value closer together.
        layout.Add((RectTransform)label.Transform, landscape: ShapePlacement.At(new Vector2(x, 0.8f), new Vector2(240, 50)));
        layout.Add((RectTransform)value.Transform, landscape: ShapePlacement.At(new Vector2(x, 0.36f), new Vector2(240, 100)));
        return value;
    }

    // A result line: the caption flush left and the value flush right, so the lines read as one table.
    private static Text Result(EngineHost host, Transform parent, string name, string caption, float y)
    {
        var label = ClubUi.Label(host, name + "Caption", parent, new Vector2(0.37f, y), new Vector2(560, 100), caption, 52, ClubUi.Chalk, bold: true);
        label.Alignment = TextAnchor.MiddleLeft;
        var value = ClubUi.Label(host, name, parent, new Vector2(0.73f, y), new Vector2(320, 110), "0", 84, ClubUi.Gold, bold: true);
        value.Alignment = TextAnchor.MiddleRight;
        value.SceneObject.AddComponent<ClubColor>(c => c.colorType = ColorType.Secondary);
        return value;
    }
}
