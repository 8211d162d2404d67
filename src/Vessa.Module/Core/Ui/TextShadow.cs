using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// A dark copy of a text a little below and to the right of it, so a label drawn straight over the busy stadium
/// (the streak message) stays readable. It follows the text's value and layout every frame.
/// </summary>
public sealed class TextShadow : Behaviour
{
    /// <summary>Where the shadow sits relative to its text, in reference units.</summary>
    public static readonly Vector2 Offset = new(5, -6);

    public Text? source;
    public Text? shadow;

    protected override void LateUpdate()
    {
        if (source is null || shadow is null) return;
        shadow.Value = source.Value;
        shadow.FontSize = source.FontSize;
        shadow.Bold = source.Bold;
        shadow.Alignment = source.Alignment;
        shadow.Wrap = source.Wrap;
        shadow.Enabled = source.IsActiveAndEnabled && source.Value.Length > 0;
    }
}
