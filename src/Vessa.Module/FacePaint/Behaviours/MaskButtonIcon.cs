using System.Numerics;
using Vessa.Engine;

namespace FacePaint;

/// <summary>
/// The built-in mask button template: a square button whose own image is its background (and its sprite-swap
/// target) with the mask icon as a second image inside it; a click runs <see cref="MaskIconButton.Button_Click"/>.
/// </summary>
public static class MaskButtonIcon
{
    public static readonly Vector2 Size = new(150, 150);

    /// <summary>The icon's inset from the button's edges, on the reference canvas.</summary>
    public const float IconInset = 18f;

    public static readonly Prefab Template = new("MaskButtonIcon", Build);

    private static SceneObject Build(EngineHost host, Transform? parent)
    {
        var root = host.CreateObject<RectTransform>("MaskButtonIcon", parent);
        ((RectTransform)root.Transform).SizeDelta = Size;
        var background = root.AddComponent<Image>();
        var icon = host.CreateObject<RectTransform>("Icon", root.Transform);
        var iconRect = (RectTransform)icon.Transform;
        iconRect.Stretch();
        iconRect.OffsetMin = new Vector2(IconInset);
        iconRect.OffsetMax = new Vector2(-IconInset);
        icon.AddComponent<Image>(i =>
        {
            i.RaycastTarget = false;
            i.PreserveAspect = true;
        });
        var mask = root.AddComponent<MaskIconButton>();
        var button = root.AddComponent<Button>(b =>
        {
            b.TargetGraphic = background;
            b.Transition = SelectableTransition.SpriteSwap;
        });
        button.OnClick.AddListener(mask.Button_Click);
        return root;
    }
}
