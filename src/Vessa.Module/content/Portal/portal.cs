namespace Portal;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>Everything the AR portal reads from its document.</summary>
public class portal
#pragma warning restore CS8981
{
    /// <summary>Distinct pictures that must have loaded before the loading screen closes.</summary>
    public int totalNumberOfImages;
    public float portalOffset;
    public float hexParentScale;
    public string? hexParentScaleVector;
    public string? hexParentRotationVector;
    public string? hexParentPosition;
    public string? skydomeScale;
    public string? skydomeRotation;
    public float hexParentAnimTime;
    public string? loadingText;
    public string? internetWarningText;
    public string? mediaSavedText;
    public string? skydomeImage;
    public string? skydomeVideo;
    public bool isSkydomeVideo;
    public string? headline;
    public string? generate;
    public string? capture;
    public string? portalAnim;
    public string? portalDoor;
    public button sponsor = null!;
    public button bookATour = null!;
    public MultipleScreenAssets splash = null!;
    public MultipleScreenAssets instructions = null!;
    /// <summary>The hotspots, in hit-test order.</summary>
    public List<hotspotComponent> hotspots = null!;
    /// <summary>Half-width of a hotspot's square, in texture coordinates of the sky-dome picture.</summary>
    public float hotspotTreshold;
}
