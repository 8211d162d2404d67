/*
 * Keeps one tint per selection state and resolves a state to its scaled, capped colour through
 * For, with Default as a ready-made set.
 */
namespace Vessa.Engine.UI;

/// <summary>The tints of a selectable's states, multiplied into its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled,
    float ColorMultiplier = 1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        // Any state without its own arm falls back to Normal.
        var c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Selected => Selected,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        // Alpha is scaled too, and only the upper end is capped: at multiplier 2, Default's
        // disabled tint turns from 0.78 with alpha 0.5 into 1 with alpha 1.
        return new Color(Math.Min(1, c.R * ColorMultiplier), Math.Min(1, c.G * ColorMultiplier),
            Math.Min(1, c.B * ColorMultiplier), Math.Min(1, c.A * ColorMultiplier));
    }
}
