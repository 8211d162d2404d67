namespace Portal;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>A control with a picture and a link: the sponsor logo, book a tour, enter to win.</summary>
public class button
#pragma warning restore CS8981
{
    public bool isActive;
    public string? url;
    public string? cta;
}
