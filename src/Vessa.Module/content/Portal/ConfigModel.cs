namespace Portal;

/// <summary>The portal configuration document (the parts the content layer reads so far).</summary>
public class ConfigModel
{
    public Global global = null!;
}
