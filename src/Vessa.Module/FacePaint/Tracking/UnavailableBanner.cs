/*
 * Builds the banner in code: a root canvas, a dark band near the top of it and a text label inside
 * the band. The root's fixed name also marks that the banner exists, so no reference to it is
 * kept.
 */
namespace Vessa.Module.FacePaint.Tracking;

/// <summary>A line across the top of the screen telling the user that face tracking cannot run here.</summary>
internal static class UnavailableBanner
{
    public const string ObjectName = "FaceTrackingUnavailable";

    public static void Show(EngineHost host, string text)
    {
        // An inactive banner counts too. A second call leaves the first text in place, whatever
        // text it brings.
        if (host.Scenes.FindIncludingInactive(ObjectName) is not null) return;
        var root = host.CreateObject<RectTransform>(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        root.AddComponent<CanvasScaler>();
        var band = host.CreateObject<RectTransform>("Band", root.Transform);
        var rect = (RectTransform)band.Transform;
        // Anchors are fractions of the parent, so with zero offsets the band spans the full width
        // and 7% of the height: 900 to 970 on a canvas 1000 units high.
        rect.AnchorMin = new System.Numerics.Vector2(0, 0.9f);
        rect.AnchorMax = new System.Numerics.Vector2(1, 0.97f);
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
        band.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.7f); i.RaycastTarget = false; });
        var label = host.CreateObject<RectTransform>("Text", band.Transform);
        var labelRect = (RectTransform)label.Transform;
        labelRect.AnchorMin = System.Numerics.Vector2.Zero;
        labelRect.AnchorMax = System.Numerics.Vector2.One;
        labelRect.OffsetMin = new System.Numerics.Vector2(24, 0);
        labelRect.OffsetMax = new System.Numerics.Vector2(-24, 0);
        label.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = 32;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
            t.RaycastTarget = false;
        });
    }
}
