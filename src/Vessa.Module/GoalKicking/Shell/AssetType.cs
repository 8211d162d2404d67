namespace FieldGoalKicking;

/// <summary>Whether a club-coloured element is a text label or an image.</summary>
public enum AssetType
{
    Text = 0,
    Image = 1,
}
