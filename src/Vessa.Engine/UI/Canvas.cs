using System.Numerics;

namespace Vessa.Engine;

/// <summary>
/// The root of a screen-space overlay UI: it covers the whole screen, lays its children out in canvas units
/// (the reference resolution when it has a <see cref="CanvasScaler"/>, else pixels) and is drawn after the
/// cameras. Canvases draw in ascending <see cref="SortOrder"/>; a canvas inside another is part of its parent.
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

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(Host.Screen.Size) : 1f;
        }
    }

    /// <summary>The canvas size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return scale <= 0 ? Vector2.Zero : Host.Screen.Size / scale;
        }
    }

    /// <summary>Canvas space (origin at its centre) to screen pixels.</summary>
    internal Matrix4x4 RootMatrix
    {
        get
        {
            var screen = Host.Screen.Size;
            return Matrix4x4.CreateScale(ScaleFactor) * Matrix4x4.CreateTranslation(screen.X / 2, screen.Y / 2, 0);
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
