namespace Portal;

/// <summary>The portal configuration document.</summary>
public class ConfigModel
{
    public Global global = null!;
    public portal portal = null!;
    /// <summary>Carried by the format; nothing in the portal reads it.</summary>
    public tyreGame? tyreGame;
}
