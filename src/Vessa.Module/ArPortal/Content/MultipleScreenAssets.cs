namespace Portal;

/// <summary>A picture in one variant per device class: parentUrl + device word + format.</summary>
public class MultipleScreenAssets
{
    public string? format;
    public bool isActive;
    public string? parentUrl;
}
