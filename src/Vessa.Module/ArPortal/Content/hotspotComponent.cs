namespace Portal;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>A point on the sky-dome picture (its texture coordinates) that opens a picture, a video or a web page.</summary>
public class hotspotComponent
#pragma warning restore CS8981
{
    public float u;
    public float v;
    public string? contentType;
    public string? imageURL;
    public string? websiteURL;
    public string? videoURL;
    public string? scale;
}
