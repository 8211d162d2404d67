/*
 * Checks the camera scene's catalogue: the mask buttons, the helmet, the skin images, the mask
 * counts and what is sent on quitting. Most tests call Open with a list of bundle entries, which
 * puts a handmade bundle on the bootstrap manager and then loads scene 2, where the catalogue
 * builds itself from that bundle. The manager has to exist first, since the catalogue takes its
 * bundle from there, and the last test shows the scene without one. Clicks then go through the
 * rig, and results are read from the catalogue's fields, the scene objects and the log.
 */
using FacePaint;
using Vessa.Engine;

namespace Vessa.Module.Tests.FacePaint;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// B's icon is entered before A's on purpose: the buttons are still expected as a, b, so their
    /// order comes from the bundle's listing and not from this array. The seven entries are also
    /// the count in "Size is :7".
    /// </summary>
    private static readonly (string, byte[])[] TwoMasks =
    [
        ("assets/images/mask_icons/B_icon.png", CatalogueBundle.Png()),
        ("assets/images/mask_icons/A_icon.png", CatalogueBundle.Png()),
        ("assets/resources/A.png", CatalogueBundle.Png(Color.Red)),
        ("assets/resources/B.png", CatalogueBundle.Png(Color.Blue)),
        ("assets/images/ui/mask_button.png", CatalogueBundle.Png()),
        ("assets/images/ui/mask_button_tap.png", CatalogueBundle.Png(Color.Black)),
        ("assets/images/helmet_icons/helmet_icon.png", CatalogueBundle.Png()),
    ];

    private FacePaintRig? _rig;

    /// <summary>A bootstrap manager holding the bundle, then the camera scene built from it.</summary>
    private FacePaintRig Open(params (string, byte[])[] entries)
    {
        // The empty URL makes the bootstrap stop in scene 1 without a bundle, so the entries
        // passed in are the only content the catalogue sees.
        _rig = new FacePaintRig("");
        _rig.OpenBootstrap();
        _rig.Manager.asset_bundle = AssetBundle.Load(CatalogueBundle.Make(entries), "facepaintbundle");
        _rig.Engine.Scenes.LoadScene(2);
        // The catalogue is built over several frames after the scene loads, so these must pass
        // before anything is read from it.
        _rig.Frames(4);
        return _rig;
    }

    /// <summary>
    /// Gives the names in child order, which is the order of the buttons in the row.
    /// </summary>
    private static string[] ButtonNames(FacePaintRig rig) =>
        rig.Catalogue.IconScrollPanel!.Transform.Children.Select(c => c.SceneObject.Name).ToArray();

    private static Texture? FaceTexture(FacePaintRig rig) => rig.Catalogue.FaceLayer!.GetComponent<Renderer>()!.Material!.MainTexture;

    [Fact]
    public void MaskButtons_FollowTheListingOrder_NamedByTheirMask_AndTheFirstMaskIsOnTheFaceUncounted()
    {
        var rig = Open(TwoMasks);

        // The button takes the lower-case part of the icon's file name before the underscore, so
        // A_icon.png becomes "a". The mask's texture keeps its capital and is called "A".
        Assert.Equal(["a", "b"], ButtonNames(rig));
        Assert.True(rig.Logged("Size is :7"));
        Assert.True(rig.Logged("maskName :A"));
        Assert.Equal("A", rig.Catalogue.lastMaskName);
        Assert.Equal("A", FaceTexture(rig)!.Name);
        // The first mask is put on the face by the build and not by a tap, and only taps are
        // counted.
        Assert.Empty(rig.Catalogue.maskCount);
        var button = rig.Catalogue.IconScrollPanel!.Transform.Children[0].SceneObject;
        Assert.Equal(1.3f, button.Transform.LocalScale.X, 3);
        Assert.Equal("A", button.GetComponent<MaskIconButton>()!.maskTexture!.Name);
        Assert.Equal(0f, rig.Group("LoadingPanel").BlocksRaycasts ? 1f : 0f);
    }

    [Fact]
    public void ChoosingATwiceAndBOnce_CountsA2B1_AndMarksTheLastChosenButton()
    {
        var rig = Open(TwoMasks);
        rig.Frames(40);

        rig.Click("a");
        rig.Click("a");
        rig.Click("b");

        Assert.Equal(new Dictionary<string, int> { ["A"] = 2, ["B"] = 1 }, rig.Catalogue.maskCount);
        // This line is logged at the first tap on each mask, so A and B give two. A's second tap
        // raises the existing count and logs "Incrementing A: to 2" instead.
        Assert.Equal(2, rig.Log.Count("Adding new mask to table"));
        Assert.True(rig.Logged("Incrementing A: to 2"));
        Assert.Equal("B", rig.Catalogue.lastMaskName);
        Assert.Equal("B", FaceTexture(rig)!.Name);
        var images = rig.Catalogue.IconScrollPanel!.Transform.Children.Select(c => c.SceneObject.GetComponent<Button>()!.Image!.Sprite!.Name).ToArray();
        // In row order: a is back to the plain sprite although it was tapped twice, and b, tapped
        // last, has the tap sprite.
        Assert.Equal(["mask_button", "mask_button_tap"], images);
    }

    [Fact]
    public void TheHelmet_SwapsForTheFace_WithoutTouchingTheLastMask()
    {
        var rig = Open(TwoMasks);
        rig.Frames(40);
        rig.Click("b");

        rig.Click("Helmet");

        // The helmet is not a mask: showing it hides the face layer but leaves both the last mask
        // and the counts as B's tap left them.
        Assert.Equal("B", rig.Catalogue.lastMaskName);
        Assert.Equal(new Dictionary<string, int> { ["B"] = 1 }, rig.Catalogue.maskCount);
        Assert.False(rig.Catalogue.FaceLayer!.ActiveSelf);
        Assert.True(rig.Catalogue.HelmetModel!.ActiveSelf);

        // Choosing any mask is the way back from the helmet, as it shows the face layer and hides
        // the model again.
        rig.Click("a");

        Assert.True(rig.Catalogue.FaceLayer.ActiveSelf);
        Assert.False(rig.Catalogue.HelmetModel.ActiveSelf);
        // Only the last button tapped wears the ring, the helmet's included.
        Assert.Equal("mask_button", rig.Catalogue.HelmetButton!.GetComponent<Button>()!.Image!.Sprite!.Name);
        Assert.Equal(1, rig.Catalogue.IconScrollPanel!.Transform.Children.Count(c => c.SceneObject.GetComponent<Button>()!.Image!.Sprite!.Name == "mask_button_tap"));
    }

    [Fact]
    public void AMaskIconWithoutAnUnderscore_KeepsItsExtension_AndFindsNoTexture()
    {
        // With no underscore to cut at, the whole file name "plain.png" becomes the mask's name.
        // That name does not lead to assets/resources/plain.png, even though the bundle holds it.
        var rig = Open(("assets/images/mask_icons/plain.png", CatalogueBundle.Png()), ("assets/resources/plain.png", CatalogueBundle.Png()));
        var before = FaceTexture(rig);

        Assert.Equal(["plain.png"], ButtonNames(rig));
        Assert.Null(rig.Catalogue.IconScrollPanel!.Transform.Children[0].SceneObject.GetComponent<MaskIconButton>()!.maskTexture);
        Assert.Equal(LoadAssetBundle.NoMaskSelected, rig.Catalogue.lastMaskName);
        Assert.Same(before, FaceTexture(rig));

        rig.Frames(40);
        rig.Click("plain.png");

        // A tap on a button without a texture must change nothing: no count is added and no mask
        // becomes the last one.
        Assert.Empty(rig.Catalogue.maskCount);
        Assert.Equal(LoadAssetBundle.NoMaskSelected, rig.Catalogue.lastMaskName);
    }

    [Fact]
    public void TheSkin_FillsEachTarget_LeavesAMissingCornerAlone_AndGivesTheSameResultHoweverOftenItRuns()
    {
        // Sixteen images, and the hashtags file makes the seventeenth entry. The top right sponsor
        // corner is left out deliberately, while the two extras have no target checked here.
        string[] files = ["headline_bar", "headline_bar_sponsor", "photo_frame", "photo_frame_capture", "camera_button",
            "bottom_cam_seg", "bottom_cam_seg_logo", "share_button", "back_button", "photo_frame_sponsor_top_left",
            "photo_frame_sponsor_bottom_left", "photo_frame_sponsor_bottom_right", "mask_button", "mask_button_tap", "extra1", "extra2"];
        var rig = Open([.. files.Select(f => ($"assets/images/ui/{f}.png", CatalogueBundle.Png())),
            ("assets/resources/file/hashtags.txt", CatalogueBundle.Text("#Club #FacePaint"))]);
        var c = rig.Catalogue;

        Assert.True(rig.Logged("Size is :17"));
        Assert.Equal("headline_bar", c.HeadLineLogo!.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(c.HeadLineLogoImageSponsor!.GetComponent<Image>()!.PreserveAspect);
        Assert.Equal("back_button", c.CloseButton!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("bottom_cam_seg", c.BottomPanel2!.GetComponent<Image>()!.Sprite!.Name);
        // The camera screen's frame and the preview's border use different images: TeamFrame gets
        // photo_frame, BorderFrame gets photo_frame_capture.
        Assert.Equal("photo_frame_capture", c.BorderFrame!.Sprite!.Name);
        Assert.Equal("photo_frame_sponsor_top_left", c.TopLeftCornerLogo!.Sprite!.Name);
        // No image was supplied for this corner, so it keeps the scene's own transparent sprite,
        // and its aspect setting is not switched on either.
        Assert.Equal("Transparent", c.TopRightCornerLogo!.Sprite!.Name);
        Assert.False(c.TopRightCornerLogo.PreserveAspect);
        Assert.Equal("#Club #FacePaint", rig.Manager.HashTagText);
        // Assert.Same compares references, so loading a sprite by the same path again must return
        // the object already in use.
        Assert.Same(c.TeamFrame!.GetComponent<Image>()!.Sprite, rig.Manager.asset_bundle!.LoadSprite("assets/images/ui/photo_frame.png"));
    }

    [Fact]
    public void ABundleWithoutMasksHelmetOrTextures_LeavesTheRowEmpty_AndTheSceneAsItWas()
    {
        var rig = Open(("assets/images/ui/mask_button.png", CatalogueBundle.Png()));

        Assert.Empty(ButtonNames(rig));
        Assert.Equal(LoadAssetBundle.NoMaskSelected, rig.Catalogue.lastMaskName);
        // Without a helmet icon the button is hidden, and without a helmet texture the model keeps
        // the plain one it has in the scene.
        Assert.False(rig.Catalogue.HelmetButton!.ActiveSelf);
        Assert.Equal("HelmetPlain", rig.Catalogue.HelmetModel!.GetComponent<Renderer>()!.Material!.MainTexture!.Name);
        Assert.Equal("", rig.Manager.HashTagText);
    }

    [Fact]
    public void QuittingTheApplication_SendsTheDwellTimeThenTheMaskCounts()
    {
        var rig = Open(TwoMasks);
        rig.Frames(40);
        rig.Click("a");
        rig.Click("a");
        rig.Click("b");

        rig.Engine.Quit();

        Assert.True(rig.Logged("Submitting mask data"));
        // The analytics file holds one JSON object per line in the order sent, so each line is
        // parsed by itself.
        var lines = File.ReadAllLines(rig.Engine.Platform.Analytics.FilePath).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["DWELL_TIME", "MASK_DATA"], lines.Select(l => l.GetProperty("name").GetString()));
        // Each mask is a parameter of its own, with its name as the key and its number of taps as
        // the value.
        var counts = lines[1].GetProperty("parameters");
        Assert.Equal(2, counts.GetProperty("A").GetInt32());
        Assert.Equal(1, counts.GetProperty("B").GetInt32());
    }

    [Fact]
    public void TeamSelectionScript_BuildsASecondSetOfButtons_AndBothQuitsOnlySendTheModuleToTheBackground()
    {
        var rig = Open(TwoMasks);
        var activity = new HostActivity();
        // The activity is attached before either Quit runs, so that it receives and counts both
        // requests.
        rig.Engine.Platform.Bridge.Attach(activity);

        rig.Engine.Scenes.FindObjectOfType<TeamSelectionScript>()!.LoadTheAssets();
        rig.Frames(2);
        rig.Engine.Scenes.FindObjectOfType<TeamSelectionScript>()!.Quit();
        rig.Catalogue.Quit();

        // LoadTheAssets adds to the row without emptying it, so the two masks appear twice.
        Assert.Equal(["a", "b", "a", "b"], ButtonNames(rig));
        Assert.True(rig.Logged("EDITOR QUIT"));
        Assert.True(rig.Logged("EDITOR CALLING QUIT"));
        Assert.Equal(2, activity.MovedToBackCount);
        // This is the line the bootstrap's way back logs. Its absence shows that these quits take
        // another path, which only moves the activity to the back.
        Assert.DoesNotContain("Calling Exit Vessa", rig.Log.Texts);
    }

    [Fact]
    public void TheCameraSceneWithoutABootstrap_ReportsTheProblemAndKeepsItsLoadingPanelUp()
    {
        // Scene 2 is loaded without OpenBootstrap, so there is no manager to take a bundle from.
        _rig = new FacePaintRig("");
        _rig.Engine.Scenes.LoadScene(2);
        _rig.Frames(3);

        // Only the fixed start of the line is compared, since the text after it depends on the
        // error.
        Assert.Contains(_rig.Log.Texts, t => t.StartsWith("there is a problem: ", StringComparison.Ordinal));
        var loading = _rig.Group("LoadingPanel");
        Assert.Equal(1f, loading.Alpha);
        Assert.True(loading.BlocksRaycasts);
        Assert.Equal(LoadAssetBundle.LoadingText, _rig.Engine.Scenes.FindIncludingInactive("LoadingText")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The rig is created inside each test, so it is still null if the test fails before that.
    /// </summary>
    public void Dispose() => _rig?.Dispose();
}
