/*
 * Holds the palette that the launcher's panels, buttons and icons share, so a change here reaches
 * all of them.
 */
using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>The club's colours as the launcher uses them.</summary>
public static class LauncherTheme
{
    public static readonly Color Navy = Color.FromBytes(0x0B, 0x2E, 0x6F);
    public static readonly Color NavyDark = Color.FromBytes(0x07, 0x1E, 0x4A);
    public static readonly Color Gold = Color.FromBytes(0xF2, 0xB7, 0x05);
    /// <summary>
    /// Fill of a gold button while it is held down.
    /// </summary>
    public static readonly Color GoldLight = Color.FromBytes(0xFF, 0xD5, 0x4F);
    public static readonly Color Page = Color.FromBytes(0xEE, 0xF1, 0xF6);
    public static readonly Color Card = Color.White;
    /// <summary>
    /// Replaces Card while an experience card is held down.
    /// </summary>
    public static readonly Color CardPressed = Color.FromBytes(0xDD, 0xE4, 0xF0);
    public static readonly Color Ink = Color.FromBytes(0x14, 0x1B, 0x2D);
    public static readonly Color Muted = Color.FromBytes(0x5E, 0x67, 0x7A);
    /// <summary>
    /// Border of a field without focus, and darkened, its placeholder text.
    /// </summary>
    public static readonly Color Line = Color.FromBytes(0xC9, 0xD0, 0xDC);
    /// <summary>
    /// Marks the field being edited, on both its border and its caret.
    /// </summary>
    public static readonly Color Focus = Color.FromBytes(0x1F, 0x6F, 0xEB);
    public static readonly Color Shade = new(0, 0, 0, 0.45f);
}
