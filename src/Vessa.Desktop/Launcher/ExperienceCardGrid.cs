namespace Vessa.Desktop;

/// <summary>
/// Where the launcher's experience cards go, in design units: two columns from the top of the card area down,
/// full-size cards while two rows fit and shorter ones, all alike, when the table holds more.
/// </summary>
public static class ExperienceCardGrid
{
    public const float Top = 372;
    public const float Bottom = 824;
    public const float CardWidth = 234;
    public const float CardHeight = 212;
    public const float Gap = 16;
    public static readonly float[] Columns = [24, 282];

    /// <summary>The card's left, top and height for the card at <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static (float X, float Top, float Height) Slot(int index, int count)
    {
        var rows = Math.Max(1, (count + Columns.Length - 1) / Columns.Length);
        var pitch = Math.Min(CardHeight + Gap, (Bottom - Top + Gap) / rows);
        return (Columns[index % Columns.Length], Top + index / Columns.Length * pitch, pitch - Gap);
    }
}
