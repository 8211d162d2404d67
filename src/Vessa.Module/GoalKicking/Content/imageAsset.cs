namespace FieldGoalKicking;

/// <summary>A picture that the document can switch on or off.</summary>
public class imageAsset
{
    public bool isActive;
    public string? url;
}
