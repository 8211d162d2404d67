using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>The pieces of a pill button that its builder still wires: the face that takes the club colour and the caption.</summary>
internal readonly record struct PillParts(Button Button, Image Face, RectTransform CaptionArea, PillButtonLook Look)
{
    /// <summary>Makes <paramref name="caption"/> the button's caption, drawn in <paramref name="color"/> while it can be pressed.</summary>
    public void UseCaption(Graphic caption, Color color)
    {
        caption.Color = color;
        caption.RaycastTarget = false;
        Look.caption = caption;
        Look.captionColor = color;
    }
}
