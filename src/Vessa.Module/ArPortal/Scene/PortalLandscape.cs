using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// The portal's screens on a landscape window, on a canvas 1080 units tall (1670 to 1920 and more wide): the header
/// as a band along the top (sponsor on the left, headline in the middle, back on the right), the doorway's view
/// across the whole width below it, and everything else in the columns either side of the doorway: the plane-search
/// hint on the left, the generate picture and OPEN THE PORTAL on the right, the capture banner under the doorway, the move
/// control and the walk-through prompt (or book-a-tour) at the foot of the left column, Record at the foot of the
/// right one. The loading screen sets its doorway beside its texts; the share screens show the photo or clip large on the
/// left and their buttons down the right. Controls keep the sizes they are built with, so on a landscape window they
/// are larger than the portrait column would make them. The onboarding pictures keep their shape by themselves.
/// </summary>
internal static class PortalLandscape
{
    public const float HeaderHeight = 120;

    /// <summary>The share screens' right-hand column, in canvas units.</summary>
    private const float ShareColumn = 520;

    private static readonly Vector2 Left = Vector2.Zero, Right = new(1, 0);

    public static void Arrange(PortalCanvasLayout layout, Transform root)
    {
        void At(string[] path, Vector2 anchor, Vector2 offset, Vector2? size = null)
        {
            if (Find(root, path) is not { } rect) return;
            layout.Add(rect, ShapePlacement.At(anchor, size ?? rect.SizeDelta, offset));
        }
        void Band(string[] path, float height, float down = 0)
        {
            if (Find(root, path) is { } rect)
                layout.Add(rect, new ShapePlacement(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, height), new Vector2(0, -down)));
        }
        // Stretched over the window but for a column on the right, with a margin all round.
        void Beside(string[] path, float column, float top, float bottom)
        {
            if (Find(root, path) is { } rect)
                layout.Add(rect, new ShapePlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f),
                    new Vector2(-column - 60, -top - bottom), new Vector2(-column / 2, (bottom - top) / 2)));
        }

        // The header band along the top.
        var middle = HeaderHeight / 2;
        Band(["Header"], HeaderHeight);
        Band(["Header", "Backdrop"], HeaderHeight);
        Band(["Header", "Backdrop", "Rule"], 10, HeaderHeight - 16);
        At(["Header", "Headline"], new Vector2(0.5f, 1), new Vector2(0, -middle + 4), new Vector2(432, 96));
        At(["Header", "Sponsor"], new Vector2(0, 1), new Vector2(150, -middle + 4), new Vector2(230, 90));
        Band(["HeaderControls"], HeaderHeight);
        At(["HeaderControls", "Back"], new Vector2(1, 0.5f), new Vector2(-72, 4));

        // Loading: the doorway on the left, the texts and the working ring on the right.
        At(["LoadingScreen", "Doorway"], new Vector2(0.28f, 0.5f), Vector2.Zero);
        At(["LoadingScreen", "Loading"], new Vector2(0.66f, 0.6f), Vector2.Zero, new Vector2(700, 160));
        At(["LoadingScreen", "Working"], new Vector2(0.66f, 0.46f), Vector2.Zero);
        At(["LoadingScreen", "InternetWarning"], new Vector2(0.66f, 0.3f), Vector2.Zero, new Vector2(700, 220));
        At(["LoadingScreen", "LoadingError", "ErrorTitle"], new Vector2(0.66f, 0.62f), Vector2.Zero, new Vector2(700, 160));
        At(["LoadingScreen", "LoadingError", "ErrorMessage"], new Vector2(0.66f, 0.47f), Vector2.Zero, new Vector2(700, 200));
        At(["LoadingScreen", "LoadingError", "Retry"], new Vector2(0.66f, 0.3f), Vector2.Zero);

        // Plane search: the hint in the left column, the floor in the middle of the view.
        At(["HintScreen", "HintPanel"], new Vector2(0, 0.45f), new Vector2(300, 0), new Vector2(560, 640));
        At(["HintScreen", "HintPanel", "HintAnimation"], new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(380, 380));
        At(["HintScreen", "HintPanel", "HintText"], new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(500, 170));

        // Generate: the picture and its button in the right column.
        At(["GeneratePortalScreen", "Generate"], new Vector2(1, 0.63f), new Vector2(-370, 0), new Vector2(600, 333));
        At(["GeneratePortalScreen", "OpenPortal"], new Vector2(1, 0.3f), new Vector2(-370, 0));

        // The portal up: the capture banner under the doorway in the middle, the left column's foot holds MOVE over
        // the prompt (or book-a-tour), the right one's Record; the confirmation of a saved photo shows in the middle, above
        // Record's height (on a 4:3 window Record stands near enough the middle to be covered lower down).
        At(["CaptureSection", "WalkThrough"], Left, new Vector2(270, 100), new Vector2(500, 190));
        At(["CaptureSection", "WalkThrough", "WalkThroughText"], new Vector2(0.5f), Vector2.Zero, new Vector2(440, 170));
        At(["CaptureSection", "BookATour"], Left, new Vector2(280, 100));
        At(["CaptureSection", "MovePortal"], Left, new Vector2(160, 275));
        At(["CaptureSection", "Capture"], new Vector2(0.5f, 0), new Vector2(0, 95), new Vector2(570, 158));
        At(["CaptureSection", "Record"], Right, new Vector2(-105, 100));
        At(["CaptureSection", "RecordCounter"], new Vector2(0.5f, 0.8f), Vector2.Zero);
        At(["MediaSaved"], new Vector2(0.5f, PortalScreens.SavedConfirmationY), Vector2.Zero);

        // The photo and the clip large on the left, their buttons down the right.
        Beside(["ShareScreen", "PhotoArea"], ShareColumn, 60, 60);
        At(["ShareScreen", "ShareScreenSponsor"], new Vector2(1, 1), new Vector2(-ShareColumn / 2, -200));
        var buttons = new[] { ("Save", "SaveClip", 180f), ("Share", "ShareClip", 0f), ("Discard", "CloseClip", -180f) };
        foreach (var (photo, clip, y) in buttons)
        {
            At(["ShareScreen", photo], new Vector2(1, 0.5f), new Vector2(-ShareColumn / 2, y));
            At(["ClipShareScreen", clip], new Vector2(1, 0.5f), new Vector2(-ShareColumn / 2, y));
        }
        Beside(["ClipShareScreen", "ClipArea"], ShareColumn, 200, 60);
        At(["ClipShareScreen", "ClipTitle"], new Vector2(0.5f, 1), new Vector2(-ShareColumn / 2, -100), new Vector2(900, 110));
    }

    // An element by the names along its path, each found anywhere below the one before.
    private static RectTransform? Find(Transform root, string[] path)
    {
        Transform? at = root;
        foreach (var name in path)
        {
            at = at.FindBelow(name);
            if (at is null) return null;
        }
        return at as RectTransform;
    }
}
