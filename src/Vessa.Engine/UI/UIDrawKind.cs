namespace Vessa.Engine.UI;

/// <summary>What a draw item is: a textured (or plain-coloured) quad, or text.</summary>
public enum UIDrawKind
{
    /// <summary>An image: its sprite's texture, or a plain colour when it has none.</summary>
    Image,

    /// <summary>A raw image: its texture through its UV rectangle.</summary>
    RawImage,

    /// <summary>A text label: draw <see cref="UIDrawItem.Text"/>'s lines.</summary>
    Text,

    /// <summary>A focused input field's caret: a plain-coloured quad.</summary>
    Caret,
}
