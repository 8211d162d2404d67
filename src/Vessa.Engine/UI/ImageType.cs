namespace Vessa.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the fill amount of the sprite is shown, cut by the fill method.</summary>
    Filled,

    /// <summary>Nine pieces: the sprite's corners at their size, its edges stretched along, its middle both ways (<see cref="Sprite.Border"/>).</summary>
    Sliced,
}
