namespace Vessa.Engine.UI;

/// <summary>
/// A drawable UI element: a colour over its rect transform's rectangle. Whether the pointer can hit it is
/// <see cref="RaycastTarget"/>; the colour the backend draws also carries the canvas groups' alpha and any tint
/// a button applies (see <see cref="UIDrawItem"/>).
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A material whose stencil, colour-mask and opacity settings apply where a world-space canvas draws this graphic
    /// (a view masked like the scene around it); null draws it plainly.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>Whether the pointer can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour a selectable's tint transition multiplies in; white when untinted.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>The element's rect transform, or null when its object was created with a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The canvas this graphic is drawn on (the outermost one above it).</summary>
    public Canvas? Canvas => RectTransform?.RootCanvas;

    /// <summary>The product of the alphas of the enabled canvas groups above, stopping at one that ignores its parents.</summary>
    public float GroupAlpha
    {
        get
        {
            var alpha = 1f;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is null || !group.IsActiveAndEnabled) continue;
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups) break;
            }
            return alpha;
        }
    }
}
