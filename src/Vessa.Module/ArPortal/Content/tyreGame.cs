namespace Portal;

#pragma warning disable CS8981 // the document's own type name, all lower case
/// <summary>The tyre game's settings, part of the format; no portal component reads them.</summary>
public class tyreGame
#pragma warning restore CS8981
{
    public int totalNumberOfImages;
    public button? sponsor;
    public MultipleScreenAssets? splash;
    public MultipleScreenAssets? instructions;
    public button? enterToWin;
    public endpoints? endpoints;
}
