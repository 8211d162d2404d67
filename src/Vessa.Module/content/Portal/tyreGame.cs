namespace Portal;

/// <summary>Settings of the club's tyre game, carried in the portal document; the portal reads none of them.</summary>
public class tyreGame
{
    public int totalNumberOfImages;
    public button sponsor = null!;
    public MultipleScreenAssets splash = null!;
    public MultipleScreenAssets instructions = null!;
    public button enterToWin = null!;
    public endpoints endpoints = null!;
}
