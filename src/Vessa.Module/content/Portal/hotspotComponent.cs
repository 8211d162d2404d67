namespace Portal;

/// <summary>A point on the sky-dome picture that opens a picture, a video or a web page.</summary>
public class hotspotComponent
{
    public float u;
    public float v;
    /// <summary>"image", "video" or "website".</summary>
    public string? contentType;
    public string? imageURL;
    public string? websiteURL;
    public string? videoURL;
    /// <summary>Local scale of the view as a vector string; absent keeps the view's own scale.</summary>
    public string? scale;
}
