/*
 * Awake claims the static Instance and calls StartBuild, which takes the bundle held by the
 * bootstrap manager and starts LoadAssetsFromBundle. That routine sorts the bundle's asset paths
 * by folder name and builds mask buttons, skin, helmet and helmet button from them. Later taps
 * arrive through MaskIconButton, which calls ButtonClicked or HelmetButtonModel. These share
 * lastMaskName, which NativeShare reports with a share, and maskCount, which SubmitMaskCountTable
 * sends when the analytics handler raises SubmitOnQuit. The build must have set defaultSprite
 * before a tap can restore the plain button background.
 */
using System.Collections;
using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace FacePaint;

/// <summary>
/// The mask catalogue of the camera scene: turns the face-paint bundle that the bootstrap loaded into the mask
/// row, the helmet button and textures, the club's skin of the screen and the share text; puts the chosen mask on
/// the face layer and counts the choices, which go to the engine's analytics when the application quits.
/// </summary>
public sealed class LoadAssetBundle : Behaviour
{
    /// <summary>
    /// MaskIconButton.Awake finds the catalogue by this name, so the scene object that carries this
    /// component must have it.
    /// </summary>
    public const string ObjectName = "LoadAssetBundle";
    public const string LoadingText = "LOADING...";
    public const string NoMaskSelected = "No Mask Selected";
    public const string MaskIconFolder = "images/mask_icons/";
    public const string SkinFolder = "images/ui/";
    public const string HelmetIconFolder = "images/helmet_icons/";
    public const string TextureFolder = "assets/textures/";
    public const string MaskButtonSprite = "assets/images/ui/mask_button.png";
    public const string MaskButtonTapSprite = "assets/images/ui/mask_button_tap.png";
    public const string HelmetIconSprite = "assets/images/helmet_icons/helmet_icon.png";
    public const string HelmetTexture = "assets/textures/FootballBeerHelmet_albedo.tga";
    public const string CanTexture = "assets/textures/Can_albedo.tga";
    public const string HashtagsText = "assets/resources/file/hashtags.txt";
    public const string SkinPrefix = "assets/Images/ui/";
    public const float MaskButtonScale = 1.3f;
    public const float FadeSeconds = 0.5f;

    public SceneObject? BackGroundImage;
    public SceneObject? IconScrollPanel;
    public SceneObject? HeadLineLogoImageSponsor;
    public SceneObject? HeadLineLogo;
    public SceneObject? BottomPanel1;
    public SceneObject? BottomPanel2;
    public SceneObject? TeamFrame;
    public SceneObject? ClickButton;
    public SceneObject? BackButton;
    public SceneObject? ShareButton;
    public SceneObject? CloseButton;
    public SceneObject? FaceLayer;
    public SceneObject? QuitButton;
    public SceneObject? HelmetModel;
    public SceneObject[] BeerCans = [];
    public SceneObject? HelmetButton;
    public Image? BorderFrame;
    public Image? TopLeftCornerLogo;
    public Image? BottomRightCornerLogo;
    public Image? BottomLeftCornerLogo;
    public Image? TopRightCornerLogo;
    public Image? TeamBottomImage;
    public AnalyticsHandler? analyticsHandler;
    /// <summary>
    /// The plain button background, taken from the mask button built last; MarkChosen puts it back
    /// on buttons that lose the ring.
    /// </summary>
    public Sprite? defaultSprite;
    public string lastMaskName = NoMaskSelected;
    /// <summary>
    /// Taps per mask name. The mask that the build puts on by itself is not counted, because only
    /// ButtonClicked adds to the table.
    /// </summary>
    public Dictionary<string, int> maskCount = [];

    public static LoadAssetBundle? Instance { get; private set; }

    protected override void Awake()
    {
        // When another catalogue holds Instance and CanClaim refuses, this object goes before it
        // starts a build or subscribes to the quit event, so the holder carries on undisturbed.
        if (Instance is not null && Instance != this && !SceneSingleton.CanClaim(Instance, this))
        {
            Host.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Host.Scenes.KeepAlive(SceneObject);
        SetLoadingLabel(LoadingText);
        StartBuild(this, "there is a problem: ");
        maskCount = [];
        if (analyticsHandler is not null) analyticsHandler.SubmitOnQuit += SubmitMaskCountTable;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and the check keeps it from clearing the Instance
        // that belongs to the surviving catalogue.
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the build on the bootstrap manager's bundle as a routine of <paramref name="runner"/>, or reports why it cannot.</summary>
    internal void StartBuild(Behaviour runner, string problemPrefix)
    {
        // The static instance may be destroyed or belong to another host; either case counts as no
        // manager, so the build never runs on a foreign bundle.
        var manager = Facepaint.GameManager.instance is { IsDestroyed: false } m && m.Host == Host ? m : null;
        var bundle = manager?.asset_bundle;
        if (manager is not null && bundle is not null)
        {
            runner.StartRoutine(LoadAssetsFromBundle(bundle));
            return;
        }
        // The two failures get separate messages, but both bring the loading panel back. Only a
        // manager that exists can be told of the error.
        var message = manager is null ? "the face-paint bootstrap is not running" : "no face-paint bundle is loaded";
        Log.Error(problemPrefix + message);
        ShowLoadingPanel();
        manager?.ReportError();
    }

    /// <summary>Builds the catalogue from a bundle: waits one frame, then runs to its end within one frame.</summary>
    public IEnumerator LoadAssetsFromBundle(AssetBundle bundle)
    {
        yield return null;
        var paths = bundle.GetAllAssetNames();
        Log.Info("Size is :" + paths.Length);
        // A missing texture is stored as null and keeps its place, so index 0 below means the
        // first mask icon in the bundle, not the first one that has a texture.
        var maskTextures = new List<Texture2D?>();
        foreach (var path in paths)
        {
            // A path only triggers its step; the skin and helmet steps load fixed file names. With
            // both mask_button.png and share_button.png under images/ui/, ApplySkin runs twice and
            // assigns the same sprites again.
            if (path.Contains(MaskIconFolder, StringComparison.Ordinal)) maskTextures.Add(AddMaskButton(bundle, path));
            else if (path.Contains(SkinFolder, StringComparison.Ordinal)) ApplySkin(bundle);
            if (path.Contains(TextureFolder, StringComparison.Ordinal)) DressHelmet(bundle);
            if (path.Contains(HelmetIconFolder, StringComparison.Ordinal)) ShowHelmetButton(bundle);
        }
        // A missing texture for the first mask leaves the face as the scene made it.
        if (maskTextures.Count > 0 && maskTextures[0] is { } first)
        {
            Log.Info("maskName :" + first.Name);
            if (FaceMaterial() is { } material) material.MainTexture = first;
            // Set here as well as on a tap, so a share made before any tap reports the mask that
            // is already on the face.
            lastMaskName = first.Name;
        }
        if (BackGroundImage?.GetComponent<CanvasGroup>() is { } loading)
        {
            Host.Tweens.Alpha(loading, 0f, FadeSeconds);
            // Input is released at once, not after the half-second fade, so the controls behind
            // the panel can be used while it is still fading.
            loading.BlocksRaycasts = false;
            loading.Interactable = false;
        }
        // NativeShare.CheckURLAfterSeconds sets this flag and returns early while it is set;
        // clearing it at the end of the build allows the next reload.
        if (Facepaint.GameManager.instance is { } manager) manager.reloadedAssets = false;
    }

    /// <summary>Puts a mask on the face; <paramref name="current"/> is the tapped button's object.</summary>
    public void ButtonClicked(Texture2D? maskTexture, SceneObject current)
    {
        // The ring moves and the helmet goes before the null check, so a button without a texture
        // still reacts, while the mask name and the count stay unchanged.
        MarkChosen(current);
        HelmetModel?.SetActive(false);
        if (maskTexture is null) return;
        Log.Info("maskName :" + maskTexture.Name);
        lastMaskName = maskTexture.Name;
        AddMaskToCountTable(maskTexture.Name);
        if (FaceMaterial() is { } material) material.MainTexture = maskTexture;
        // Needed after the helmet was chosen, because HelmetButtonModel switches the face layer
        // off.
        FaceLayer?.SetActive(true);
    }

    /// <summary>Swaps the face layer for the helmet; the helmet is neither counted nor remembered as a mask.</summary>
    public void HelmetButtonModel(SceneObject current)
    {
        MarkChosen(current);
        FaceLayer?.SetActive(false);
        HelmetModel?.SetActive(true);
    }

    /// <summary>
    /// Counts taps, not distinct choices: tapping A, B, A leaves A at 2 and B at 1.
    /// </summary>
    public void AddMaskToCountTable(string maskName)
    {
        if (maskCount.TryGetValue(maskName, out var count))
        {
            maskCount[maskName] = count + 1;
            Log.Info("Incrementing " + maskName + ": to " + (count + 1));
            return;
        }
        maskCount[maskName] = 1;
        Log.Info("Adding new mask to table");
    }

    /// <summary>
    /// Sends the running totals and does not empty the table, so a second call would report the
    /// same taps again.
    /// </summary>
    public void SubmitMaskCountTable()
    {
        Host.Platform.Analytics.CustomEvent(AnalyticsEvents.MaskData,
            maskCount.ToDictionary(p => p.Key, p => (object?)p.Value));
        Log.Info("Submitting mask data");
    }

    /// <summary>Puts the module into the background without closing it.</summary>
    public void Quit()
    {
        Log.Info("EDITOR CALLING QUIT");
        TeamSelectionScript.MoveToBackground(Host);
    }

    internal void SetLoadingLabel(string text)
    {
        if (BackGroundImage?.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = text;
    }

    /// <summary>
    /// Undoes the end of the build: the panel is opaque again and takes the input.
    /// </summary>
    internal void ShowLoadingPanel()
    {
        if (BackGroundImage?.GetComponent<CanvasGroup>() is not { } group) return;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
    }

    /// <summary>
    /// Builds one button of the row and returns its face texture, or null when the bundle yields
    /// none; the button is made either way.
    /// </summary>
    private Texture2D? AddMaskButton(AssetBundle bundle, string path)
    {
        Log.Info("str name is : " + path);
        var parent = IconScrollPanel?.Transform;
        var button = MaskButtonIcon.Template.Instantiate(Host, parent);
        button.Transform.LocalScale = new System.Numerics.Vector3(MaskButtonScale);
        var images = button.GetComponentsInChildren<Image>(includeInactive: true);
        // The indexes rest on MaskButtonIcon's template, where the background sits on the root and
        // the icon on its child. A template with fewer than two images would throw here.
        images[0].Sprite = bundle.LoadSprite(MaskButtonSprite);
        images[1].Sprite = bundle.LoadSprite(path);
        defaultSprite = images[0].Sprite;
        if (button.GetComponent<Button>() is { } widget) widget.SpriteState = TapStates(bundle);
        var name = MaskNameOf(path);
        button.Name = name;
        // The icon and the face texture are linked by name only:
        // assets/images/mask_icons/lion_icon.png gives "lion" and loads assets/resources/lion.png.
        var texture = bundle.LoadTexture("assets/resources/" + name + ".png");
        button.GetComponent<MaskIconButton>()?.SetMaskName(name, texture);
        return texture;
    }

    /// <summary>The part of the icon's file name before its first "_" (the whole file name when it has none).</summary>
    public static string MaskNameOf(string path)
    {
        // The fourth segment is the file name for icons directly inside assets/images/mask_icons/.
        // A path of three segments or fewer uses its last one, so "lion_icon.png" alone also gives
        // "lion".
        var pieces = path.Split('/');
        var file = pieces.Length > 3 ? pieces[3] : pieces[^1];
        return file.Split('_')[0];
    }

    private void ApplySkin(AssetBundle bundle)
    {
        SetSkin(HeadLineLogo, bundle, "headline_bar.png");
        SetSkin(HeadLineLogoImageSponsor, bundle, "headline_bar_sponsor.png", keepAspect: true);
        SetSkin(TeamFrame, bundle, "photo_frame.png");
        SetSkin(BorderFrame, bundle, "photo_frame_capture.png");
        SetCorner(TopLeftCornerLogo, bundle, "photo_frame_sponsor_top_left.png");
        SetCorner(BottomLeftCornerLogo, bundle, "photo_frame_sponsor_bottom_left.png");
        SetCorner(BottomRightCornerLogo, bundle, "photo_frame_sponsor_bottom_right.png");
        SetCorner(TopRightCornerLogo, bundle, "photo_frame_sponsor_top_right.png");
        SetSkin(ClickButton, bundle, "camera_button.png");
        SetSkin(BottomPanel1, bundle, "bottom_cam_seg.png");
        SetSkin(TeamBottomImage, bundle, "bottom_cam_seg_logo.png");
        SetSkin(BottomPanel2, bundle, "bottom_cam_seg.png");
        SetSkin(ShareButton, bundle, "share_button.png");
        SetSkin(BackButton, bundle, "back_button.png");
        SetSkin(CloseButton, bundle, "back_button.png");
        // Without a hashtags file the manager keeps the share text it already has.
        if (bundle.LoadText(HashtagsText) is { } hashtags && Facepaint.GameManager.instance is { } manager)
            manager.HashTagText = hashtags;
    }

    private static void SetSkin(SceneObject? target, AssetBundle bundle, string file, bool keepAspect = false) =>
        SetSkin(target?.GetComponent<Image>(), bundle, file, keepAspect);

    private static void SetSkin(Image? target, AssetBundle bundle, string file, bool keepAspect = false)
    {
        if (target is null) return;
        target.Sprite = bundle.LoadSprite(SkinPrefix + file);
        if (keepAspect) target.PreserveAspect = true;
    }

    private static void SetCorner(Image? corner, AssetBundle bundle, string file)
    {
        // Sponsor corners are optional: if the bundle lacks the file, the corner keeps its present
        // sprite instead of being assigned a load result.
        if (corner is null || !bundle.Contains(SkinPrefix + file)) return;
        SetSkin(corner, bundle, file, keepAspect: true);
    }

    private void DressHelmet(AssetBundle bundle)
    {
        if (MainMaterial(HelmetModel) is { } helmet) helmet.MainTexture = bundle.LoadTexture(HelmetTexture);
        foreach (var can in BeerCans)
            if (MainMaterial(can) is { } material) material.MainTexture = bundle.LoadTexture(CanTexture);
        // The helmet is dressed but stays hidden until HelmetButtonModel shows it.
        HelmetModel?.SetActive(false);
    }

    private void ShowHelmetButton(AssetBundle bundle)
    {
        if (HelmetButton is null) return;
        HelmetButton.SetActive(true);
        var images = HelmetButton.GetComponentsInChildren<Image>(includeInactive: true);
        // This button does not come from the mask template, so the number of its images is checked
        // before they are indexed.
        if (images.Length > 0) images[0].Sprite = bundle.LoadSprite(MaskButtonSprite);
        if (images.Length > 1) images[1].Sprite = bundle.LoadSprite(HelmetIconSprite);
        if (HelmetButton.GetComponent<Button>() is { } widget) widget.SpriteState = TapStates(bundle);
    }

    private static SpriteState TapStates(AssetBundle bundle)
    {
        var tap = bundle.LoadSprite(MaskButtonTapSprite);
        // MarkChosen reads DisabledSprite as the ring of the chosen button, so that state must
        // stay filled even if the button is never disabled.
        return new SpriteState { HighlightedSprite = tap, PressedSprite = tap, DisabledSprite = tap };
    }

    // The helmet button sits apart from the row, so it is cleared with the mask buttons: only the last one tapped shows the ring.
    private void MarkChosen(SceneObject current)
    {
        // The tapped button is normally among these, so the reset has to come before the ring is
        // drawn; in the other order the ring would be wiped at once.
        var buttons = IconScrollPanel?.Transform.Children.Select(c => c.SceneObject) ?? [];
        if (HelmetButton is not null) buttons = buttons.Append(HelmetButton);
        foreach (var other in buttons)
            if (other.GetComponent<Button>()?.Image is { } image) image.Sprite = defaultSprite;
        if (current.GetComponent<Button>() is { Image: { } chosen } button) chosen.Sprite = button.SpriteState.DisabledSprite;
    }

    private Material? FaceMaterial() => MainMaterial(FaceLayer);

    /// <summary>
    /// Null when the object, its renderer or its material is missing; callers then skip the texture
    /// change.
    /// </summary>
    private static Material? MainMaterial(SceneObject? obj) => obj?.GetComponent<Renderer>()?.Material;
}
