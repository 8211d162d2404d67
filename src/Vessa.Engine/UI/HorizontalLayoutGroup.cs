namespace Vessa.Engine.UI;

/// <summary>Lines the children up left to right (a row of mask buttons).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int Axis => 0;
}
