namespace Portal;

/// <summary>A configured control: whether it shows, its picture and the link it opens.</summary>
public class button
{
    public bool isActive;
    public string? url;
    public string? cta;
}
