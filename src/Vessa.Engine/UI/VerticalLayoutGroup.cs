namespace Vessa.Engine.UI;

/// <summary>Stacks the children top to bottom (a leaderboard's rows).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int Axis => 1;
}
