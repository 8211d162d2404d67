using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// The root of a screen-space overlay UI: it covers the whole screen, lays its children out in canvas units
/// (the reference resolution when it has a <see cref="CanvasScaler"/>, else pixels) and is drawn after the
/// cameras. Canvases draw in ascending <see cref="SortOrder"/>; a canvas inside another is part of its parent.
/// A canvas given a <see cref="TargetCamera"/> is drawn by that camera into its target texture instead. A
/// <see cref="CanvasRenderMode.WorldSpace"/> canvas is a surface in the 3D scene: its rect transform's size is in
/// canvas units, its transform's scale turns those into metres, and <see cref="WorldCamera"/> delivers its pointer events.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases with a higher order draw later, on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas's rect transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs an object created with a RectTransform.");

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>
    /// When set to a camera with a target texture, the canvas is not drawn on the screen and takes no pointer input:
    /// it is laid out for that texture and drawn into it (see <see cref="UISystem.DrawListFor"/>). A camera that draws
    /// onto the screen leaves the canvas on the screen.
    /// </summary>
    public Camera? TargetCamera { get; set; }

    /// <summary>Where the canvas is drawn; overlay by default.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera whose ray through the pointer reaches a world-space canvas's elements; none takes no pointer input.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>True for a canvas drawn as a surface in the 3D scene.</summary>
    public bool IsWorldSpace => RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The pixels the canvas covers: its camera's target texture, or the screen.</summary>
    public Vector2 SurfaceSize =>
        IsWorldSpace ? RectTransform.SizeDelta
        : TargetCamera?.TargetTexture is { } target ? new Vector2(target.Width, target.Height) : Host.Screen.Size;

    /// <summary>True when the canvas draws onto the screen rather than into a camera's texture.</summary>
    internal bool DrawsOnScreen => !IsWorldSpace && TargetCamera?.TargetTexture is null;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (IsWorldSpace) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(SurfaceSize) : 1f;
        }
    }

    /// <summary>The canvas size in canvas units: the surface divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return scale <= 0 ? Vector2.Zero : SurfaceSize / scale;
        }
    }

    /// <summary>Canvas space (origin at its centre) to surface pixels; a world-space canvas keeps its own units.</summary>
    internal Matrix4x4 RootMatrix
    {
        get
        {
            if (IsWorldSpace) return Matrix4x4.Identity;
            var surface = SurfaceSize;
            return Matrix4x4.CreateScale(ScaleFactor) * Matrix4x4.CreateTranslation(surface.X / 2, surface.Y / 2, 0);
        }
    }

    /// <summary>Order of registration, to keep canvases of equal sort order stable.</summary>
    internal long RegistrationOrder { get; set; }

    protected internal override void Awake()
    {
        if (Transform is RectTransform rect) rect.Pivot = new Vector2(0.5f, 0.5f);
        else Log.Warning($"Canvas '{Name}' is not on a RectTransform; it will not be drawn.");
    }

    protected internal override void OnEnable() => Host.UI.Register(this);

    protected internal override void OnDisable() => Host.UI.Unregister(this);
}
