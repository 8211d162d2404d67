/*
 * Checks by projection that the helmet model sits properly on a tracked head while the camera
 * sways. The test opens the rig, gives the manager a bundle with one helmet icon, loads scene 2
 * and clicks the helmet. It then samples ten moments, turning face landmarks and points of the
 * helmet mesh into screen pixels through the same camera. Y grows upwards on that screen, so
 * "higher on the face" is simply a larger Y.
 */
using System.Numerics;
using FacePaint;
using Vessa.Engine;
using Vessa.Module.FacePaint.Tracking;
using Vessa.Module.FacePaint.Scene;

namespace Vessa.Module.Tests.FacePaint;

public sealed class HelmetFitTests
{
    [Fact]
    public void TheHelmetOnTheTrackedHead_CoversTheForehead_GuardsTheLowerFace_AndStaysInsideThePhotoFrame()
    {
        using var rig = new FacePaintRig("");
        rig.OpenBootstrap();
        // The bundle is assigned before scene 2 is loaded, and twenty frames pass before the
        // helmet is clicked.
        rig.Manager.asset_bundle = AssetBundle.Load(CatalogueBundle.Make(("assets/images/helmet_icons/helmet_icon.png", CatalogueBundle.Png())), "facepaintbundle");
        rig.Engine.Scenes.LoadScene(2);
        rig.Frames(20);
        rig.Click("Helmet");
        var kit = rig.Engine.Scenes.FindIncludingInactive("FaceTrackingKit")!.GetComponent<FaceTrackingKit>()!;
        var camera = rig.Engine.Scenes.FindIncludingInactive("Main Camera")!.GetComponent<Camera>()!;
        var helmet = rig.Catalogue.HelmetModel!.Transform;
        var (frameBottom, frameTop) = (FacePaintCameraScene.FrameBottom, 1920 - FacePaintCameraScene.HeadlineHeight);
        var c = HelmetMesh.ShellCentre;
        var r = HelmetMesh.ShellRadius;
        // The point of the spherical shell straight ahead (+Z) at the brow's latitude. With a
        // latitude of 30 degrees and a radius of 1 it lies 0.5 above the centre and 0.87 in front
        // of it.
        var brow = c + new Vector3(0, MathF.Sin(HelmetMesh.BrowLatitude * MathF.PI / 180) * r, MathF.Cos(HelmetMesh.BrowLatitude * MathF.PI / 180) * r);
        var checkedFrames = 0;
        // Through the camera's hand-held movement, until the person leaves the frame about 4.2 s after it started.
        for (var frame = 0; frame < 200; frame += 20)
        {
            // The step comes before the checks, so the round labelled 0 looks at the scene 20
            // frames later, and the tenth ends 200 frames (3.3 s) in.
            rig.Frames(20);
            Assert.True(kit.IsFaceTracked, $"no face {frame} frames after the helmet was chosen");
            Vector3 Helmet(Vector3 local) => camera.WorldToScreenPoint(helmet.TransformPoint(local));
            // The fit's points are relative to the camera, so they go through its transform to the
            // world before they are projected.
            Vector3 Face(int landmark) => camera.WorldToScreenPoint(camera.Transform.TransformPoint(kit.LastFit!.Points[landmark]));
            var tops = rig.Catalogue.BeerCans.Select(can => camera.WorldToScreenPoint(can.Transform.TransformPoint(new Vector3(0, HelmetMesh.CanHeight, 0))))
                .Append(Helmet(c + new Vector3(0, r, 0))).Append(Helmet(c - new Vector3(r, 0, 0))).Append(Helmet(c + new Vector3(r, 0, 0)));
            foreach (var p in tops)
            {
                Assert.InRange(p.X, 0, 1080);
                Assert.InRange(p.Y, frameBottom, frameTop);
            }
            var at = $"{frame} frames in: forehead at {Face(10).Y:0}, brow edge at {Helmet(brow).Y:0}, eyes at {Face(FaceLandmarks.RightEyeOuter).Y:0}";
            // The shell's brow edge runs between the forehead's top and the eyes, the guard from under the nose to the chin.
            Assert.True(Face(10).Y > Helmet(brow).Y && Helmet(brow).Y > Face(FaceLandmarks.RightEyeOuter).Y && Helmet(brow).Y > Face(FaceLandmarks.LeftEyeOuter).Y, at);
            // The first guard bar is the upper one and the last the lower, both taken 0.1 in front
            // of the model's origin.
            var (top, bottom) = (Helmet(new Vector3(0, HelmetMesh.GuardBars[0], 0.1f)).Y, Helmet(new Vector3(0, HelmetMesh.GuardBars[^1], 0.1f)).Y);
            var (nose, mouth, chin) = (Face(FaceLandmarks.NoseTip).Y, Face(13).Y, Face(152).Y);
            // The guard may hang below the chin by less than a quarter of the nose-to-chin
            // distance: with the nose at 900 and the chin at 700, the lowest bar must stay above
            // 650.
            Assert.True(top < nose && bottom < mouth && bottom > chin - 0.25f * (nose - chin),
                $"{frame} frames in: guard from {top:0} to {bottom:0}, nose at {nose:0}, mouth at {mouth:0}, chin at {chin:0}");
            checkedFrames++;
        }
        Assert.Equal(10, checkedFrames);
    }
}
