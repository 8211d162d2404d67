namespace FieldGoalKicking;

/// <summary>A picture made in one variant per device class: parentUrl + device word + format.</summary>
public class MultipleScreenAssets
{
    /// <summary>File-name extension of the variants, without the dot.</summary>
    public string? format;
    public bool isActive;
    public string? parentUrl;
}
