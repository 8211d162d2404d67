namespace Portal;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>A configured control: whether it shows, its picture and the link it opens.</summary>
public class button
#pragma warning restore CS8981
{
    public bool isActive;
    public string? url;
    public string? cta;
}
