namespace Portal;

/// <summary>The portal configuration document.</summary>
public class ConfigModel
{
    public Global global = null!;
    public portal portal = null!;
    public tyreGame tyreGame = null!;
}
