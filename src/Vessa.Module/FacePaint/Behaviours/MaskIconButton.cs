/*
 * Passes a button's click on to the catalogue, which Awake finds by object name; SetMaskName must
 * run first, since Button_Click hands over the stored texture.
 */
using Vessa.Engine;

namespace FacePaint;

/// <summary>On every mask button and on the helmet button: which mask it puts on, and its clicks.</summary>
public sealed class MaskIconButton : Behaviour
{
    public string maskName = "";
    public Texture2D? maskTexture;
    public Sprite? defaultSprite;
    public LoadAssetBundle? loadassetBundle;
    public string URL = "";
    public SceneObject? LoadAssetBundle;

    protected override void Awake() =>
        LoadAssetBundle = Host.Scenes.FindIncludingInactive(FacePaint.LoadAssetBundle.ObjectName);

    public void SetMaskName(string name, Texture2D? texture)
    {
        maskName = name;
        maskTexture = texture;
    }

    public void Button_Click() => Catalogue()?.ButtonClicked(maskTexture, SceneObject);

    public void LoadHelmet() => Catalogue()?.HelmetButtonModel(SceneObject);

    /// <summary>
    /// Looks the component up on each click; if the object or component is missing, the result is
    /// null and the click does nothing.
    /// </summary>
    private LoadAssetBundle? Catalogue() => LoadAssetBundle?.GetComponent<LoadAssetBundle>();
}
