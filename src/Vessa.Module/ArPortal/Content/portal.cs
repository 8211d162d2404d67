/*
 * Plain data that PortalDocument.Parse fills from JSON; TryRead hands it on only once
 * MissingObjects finds the four null! objects below present.
 */
namespace Portal;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>Everything the AR portal reads: texts, pictures, videos, the frame and dome transforms and the hotspots.</summary>
public class portal
#pragma warning restore CS8981
{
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
    /// <summary>
    /// Also the key Skydome matches, as an exact string, against each finished download.
    /// </summary>
    public string? skydomeImage;
    public string? skydomeVideo;
    /// <summary>
    /// When true, Skydome prepares skydomeVideo and ignores skydomeImage; when false, it sets no
    /// video address.
    /// </summary>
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
    /// <summary>
    /// An empty list is accepted, but a null entry gets the whole document refused, the second
    /// being logged as portal.hotspots[1].
    /// </summary>
    public List<hotspotComponent> hotspots = [];
    public float hotspotTreshold;
}
