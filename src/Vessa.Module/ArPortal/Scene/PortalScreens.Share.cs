/*
 * Builds the screen on which a visitor saves, shares or discards a captured photo, and the camera
 * that renders it. Build calls both entry methods once and hands the screen, the photo object, the
 * sponsor picture and the camera to the mediator. The three controls call straight back into the
 * mediator, so no photo state is kept here.
 */
using System.Numerics;
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.ArPortal.Scene;

// The share screen and the camera that takes the photos.
public static partial class PortalScreens
{
    private static readonly Vector2 PhotoArea = new(880, 1300);

    /// <summary>
    /// The photo object and sponsor picture go out as parameters because Build assigns them to the
    /// mediator separately from the screen.
    /// </summary>
    private static GameScreen ShareScreen(EngineHost host, Transform canvas, PortalMediator mediator, out SceneObject photo,
        out ServerLoadImage sponsor)
    {
        var screen = ClubUi.Screen<GameScreen>(host, canvas, "ShareScreen");
        // Created first so that everything else draws over it; Build later collects it by its name
        // to widen it past the column.
        Backdrop(host, screen.Transform, Panel with { A = 0.96f });
        var sponsorBox = ClubUi.Box(host, "ShareScreenSponsor", screen.Transform, new Vector2(0.5f, 0.905f), new Vector2(330, 129));
        sponsor = PictureIn(host, sponsorBox);

        // The photo keeps the screen's shape; a chalk border is drawn over its edges.
        var area = ClubUi.Box(host, "PhotoArea", screen.Transform, new Vector2(0.5f, 0.5f), PhotoArea);
        var picture = ClubUi.Area(host, "Screenshot", area);
        picture.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        // Fitted into 880 × 1300, a 9 : 16 picture is limited by height: 1300 × 9 / 16 gives about
        // 731 units of width.
        picture.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.FitInParent; f.AspectRatio = 9f / 16f; });
        Border(host, picture, 14);
        photo = picture.SceneObject;
        // The border is a child of this object, so it stays hidden along with the photo.
        photo.SetActive(false);

        var y = 0.085f;
        // On the 1080 reference the centres fall at 216, 540 and 864; pills 320 wide leave gaps of
        // only 4 units.
        ShareButton(host, "Save", "SAVE", screen.Transform, new Vector2(0.2f, y), mediator.SaveScreenShot);
        ShareButton(host, "Share", "SHARE", screen.Transform, new Vector2(0.5f, y), mediator.ShareScreenShot);
        ShareButton(host, "Discard", "DISCARD", screen.Transform, new Vector2(0.8f, y), mediator.DeleteScreenShot);
        return screen;
    }

    /// <summary>
    /// Each strip stretches along one edge through its anchors, so its size is zero there and the
    /// border follows the fitted picture.
    /// </summary>
    private static void Border(EngineHost host, RectTransform rect, float width)
    {
        (Vector2 Min, Vector2 Max, Vector2 Size)[] edges =
        [
            (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, width)),
            (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, width)),
            (new Vector2(0, 0), new Vector2(0, 1), new Vector2(width, 0)),
            (new Vector2(1, 0), new Vector2(1, 1), new Vector2(width, 0)),
        ];
        foreach (var (min, max, size) in edges)
        {
            var edge = (RectTransform)host.CreateObject<RectTransform>("Border", rect).Transform;
            // The centred pivot puts half the width on each side of the edge: 7 units in and 7 out
            // for 14.
            edge.Place(min, max, new Vector2(0.5f), size, Vector2.Zero);
            ClubUi.Fill(edge, ClubUi.Chalk).RaycastTarget = false;
        }
    }

    private static void ShareButton(EngineHost host, string name, string caption, Transform parent, Vector2 anchor, Action onClick)
    {
        var pill = ClubUi.Pill(host, name, parent, anchor, new Vector2(320, 130), onClick);
        var label = ClubUi.Label(host, "Caption", pill.CaptionArea, new Vector2(0.5f), Vector2.Zero, caption, 46, ClubUi.DeepNavy, bold: true);
        ((RectTransform)label.Transform).Stretch();
        pill.UseCaption(label, ClubUi.DeepNavy);
    }

    // A second camera on the AR camera's object: the same view, drawn into the capture texture the mediator makes.
    private static Camera CaptureCamera(EngineHost host, Camera arCamera)
    {
        var obj = host.CreateObject("ShareTexCam", arCamera.Transform);
        var camera = obj.AddComponent<Camera>(c =>
        {
            // A lower depth makes this camera render before the AR camera.
            c.Depth = arCamera.Depth - 1;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.Black;
            c.FieldOfView = arCamera.FieldOfView;
            c.NearClipPlane = arCamera.NearClipPlane;
            c.FarClipPlane = arCamera.FarClipPlane;
            c.CullingMask = arCamera.CullingMask;
        });
        // Added last because it needs the finished capture camera as well as its source.
        obj.AddComponent<CaptureCameraMirror>(m => { m.source = arCamera; m.capture = camera; });
        return camera;
    }
}
