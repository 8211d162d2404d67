/*
 * Colours the Text or Image on its own object from the club's configuration, whenever that becomes
 * available. OnEnable covers a configuration that has already loaded, and the ConfigReady
 * subscription made in Start covers a later announcement. OnDestroy drops that subscription, so
 * the configuration does not go on calling a destroyed element.
 */
using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace FieldGoalKicking;

/// <summary>Gives a text label or an image one of the club's configured colours.</summary>
public class ClubColor : Behaviour
{
    public ColorType colorType;
    public AssetType assetType;

    protected override void Start()
    {
        if (Config.Instance is { } config) config.ConfigReady += SetColor;
    }

    protected override void OnEnable()
    {
        if (Config.Instance?.ConfigModel is not null) SetColor();
    }

    protected override void OnDestroy()
    {
        if (Config.Instance is { } config) config.ConfigReady -= SetColor;
    }

    public void SetColor()
    {
        // Without a fieldGoal section, a known colorType or a matching component, the element
        // keeps the colour it has.
        var fg = Config.Instance?.ConfigModel?.fieldGoal;
        if (fg is null) return;
        string? text;
        switch (colorType)
        {
            case ColorType.Primary: text = fg.primaryColor; break;
            case ColorType.Secondary: text = fg.secondaryColor; break;
            default: return;
        }
        Graphic? target = assetType switch
        {
            AssetType.Text => GetComponent<Text>(),
            AssetType.Image => GetComponent<Image>(),
            _ => null,
        };
        if (target is null) return;
        // A text that is no colour still applies: transparent black.
        target.Color = HtmlColor.Parse(text);
    }
}
