using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>
/// The camera screen laid out for landscape windows, and again whenever a resize changes the window's shape: the
/// photo frame takes the left of the screen at full height and everything else stands in a column on the right (the
/// headline at its top, the mask row in its middle, the camera and back buttons and the club's logo at its foot);
/// the preview shows the wide photo on the left and its share and close buttons on the right. Phones and tablets keep
/// the portrait layout the scene is built with. Sizes are reference-canvas units (1920 × 1080 on a 16:9 window).
/// </summary>
public static class FacePaintShapes
{
    public const float ColumnWidth = 560f;

    /// <summary>The frame's inset from the top and the bottom of the screen.</summary>
    public const float FrameInset = 20f;

    public static ShapeLayout Add(EngineHost host, RectTransform canvas, Camera? view = null)
    {
        var layout = canvas.SceneObject.AddComponent<ShapeLayout>();
        // In landscape the camera view fills the photo frame's columns alone: the fan in the middle of the camera's picture
        // is in the middle of the photo, and nobody in a group selfie stands hidden under the column (and out of the photo).
        var frame = Find(canvas, "TeamFrame");
        // A camera picture wider than the frame's room (a 16:9 camera) gets a frame of its own shape, so a group of three
        // side by side is in it whole; the view follows the frame.
        if (view is not null && frame is not null)
            canvas.SceneObject.AddComponent<WidePictureFitter>(f =>
            {
                f.camera = view;
                f.target = frame;
                f.shapes = [ScreenShape.Landscape];
                f.inset = 2 * FrameInset;
                f.bands = [Band(host, frame, "FrameBandAbove", 1), Band(host, frame, "FrameBandBelow", 0)];
            });
        if (view is not null && frame is not null)
            canvas.SceneObject.AddComponent<ViewportFollower>(f =>
            {
                f.camera = view;
                f.target = frame;
                f.shapes = [ScreenShape.Landscape];
                f.wholeHeight = true;
            });
        // The snapshot's region (the share panel, read by its anchors alone) and the capture flash's rim round it stand
        // where the photo frame is, whatever share of the screen the frame takes in this shape.
        if (frame is not null)
            canvas.SceneObject.AddComponent<ScreenRectFollower>(f =>
            {
                f.target = frame;
                f.followers = [.. new[] { "SharePanel", "CaptureRim" }.Select(n => Find(canvas, n)).OfType<RectTransform>()];
            });
        void Rule(string name, ShapePlacement landscape)
        {
            if (Find(canvas, name) is { } rect) layout.Add(rect, landscape: landscape);
        }
        var right = new Vector2(1, 0);
        Rule("TeamFrame", new ShapePlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-ColumnWidth, -2 * FrameInset), new Vector2(-ColumnWidth / 2, 0)));
        Rule("HeadLineLogo", ShapePlacement.Pinned(Vector2.One, new Vector2(ColumnWidth, FacePaintCameraScene.HeadlineHeight), Vector2.Zero));
        // The column's ground, from the foot to the headline (drawn after the headline, so it must not reach under it).
        Rule("HeadLineLogoImageSponsor", ShapePlacement.At(new Vector2(0.5f), new Vector2(ColumnWidth - 40, 130)));
        Rule("BottomPanel1", new ShapePlacement(right, Vector2.One, right, new Vector2(ColumnWidth, -FacePaintCameraScene.HeadlineHeight), Vector2.Zero));
        Rule("BottomPanel2", ShapePlacement.Pinned(right, Vector2.Zero, Vector2.Zero));
        Rule("MaskRow", ShapePlacement.Pinned(right, new Vector2(ColumnWidth, FacePaintCameraScene.MaskRowHeight), new Vector2(0, 400)));
        Rule("Camera", ShapePlacement.At(right, new Vector2(230), new Vector2(-ColumnWidth / 2, 200)));
        Rule("BackButton", ShapePlacement.At(right, new Vector2(130), new Vector2(-ColumnWidth + 85, 80)));
        // The clip's Record control above the back button; its counter (held by the headline, so drawn over the
        // frame) at the top of the photo, in the middle of the frame's width.
        Rule("Record", ShapePlacement.At(right, new Vector2(130), new Vector2(-ColumnWidth + 85, 250)));
        Rule("RecordCounter", ShapePlacement.At(new Vector2(0, 0.5f), new Vector2(200, 80), new Vector2(-(1920 - ColumnWidth) / 2, 20)));
        Rule("TeamBottomImage", ShapePlacement.At(right, new Vector2(150, 110), new Vector2(-85, 80)));
        var photo = new Vector2(1200, 900);
        Rule("PhotoArea", ShapePlacement.At(new Vector2(0, 0.5f), photo + new Vector2(40), new Vector2(60 + photo.X / 2 + 20, 0)));
        Rule("ShareButton", ShapePlacement.At(new Vector2(1, 0.5f), new Vector2(200), new Vector2(-ColumnWidth / 2, 160)));
        Rule("CloseButton", ShapePlacement.At(new Vector2(1, 0.5f), new Vector2(200), new Vector2(-ColumnWidth / 2, -160)));
        return layout;
    }

    /// <summary>The screen's ground above (edge 1) or below (edge 0) the frame, as far as the screen goes, over the camera view there.</summary>
    private static SceneObject Band(EngineHost host, RectTransform frame, string name, float edge)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, frame).Transform;
        rect.Place(new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, 1 - edge), new Vector2(0, 1080), Vector2.Zero);
        ClubUi.Fill(rect, ClubUi.DeepNavy).RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static RectTransform? Find(Transform root, string name) => root.FindBelow(name) as RectTransform;
}
