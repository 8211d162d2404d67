using System.Globalization;
using Vessa.Engine;
using Vessa.Module.Dispatch;

/// <summary>
/// The module's first scene: reads which experience the host asked for ("scene_id"), lets a short countdown
/// run out and replaces itself by that experience's scene. Also the dispatch scene's way back to the host.
/// </summary>
public sealed class SceneDispatcher : Behaviour
{
    public const string SceneIdKey = "scene_id";
    public const string LoadingText = "Loading...";
    public const string PermissionMessage =
        "It seems like we don\u2019t have permission to access your camera.Please go to your device settings to enable camera access to enjoy this augmented reality experience! Go to Settings > Apps > Varnhold > Permissions > Camera.";

    /// <summary>The id written when the user left face paint through its share screen.</summary>
    public const int LeftFacePaintId = -2;

    /// <summary>What an absent "scene_id" reads as.</summary>
    public const int NoSceneId = -1;

    public CanvasGroup? WarningPanel;
    public Text? errorText;
    public SceneObject? errorScreen;
    public Text? errorTextCameraScreen;
    public float time = 2.5f;

    protected override void OnEnable() => SetStatus(LoadingText);

    protected override void Start() => dispatchSceneTo(ReadSceneId());

    // The preference is read afresh every frame: the host or a button may write it while this scene is open.
    protected override void Update() => dispatchSceneTo(ReadSceneId());

    /// <summary>One dispatch step for a scene id.</summary>
    public void dispatchSceneTo(int id)
    {
        if (id == LeftFacePaintId)
        {
            SetStatus(LoadingText);
            if (WarningPanel is not null) WarningPanel.Alpha = 1f;
            return;
        }
        if (BuildPositionFor(id) is not int position) return;
        OnPermissionError(false);
        // The countdown is spent before any load: a value of exactly zero is lowered once more.
        if (time >= 0)
        {
            time -= Time.DeltaTime;
            return;
        }
        Log.Info("Loading after..." + time.ToString(CultureInfo.InvariantCulture));
        Host.Scenes.LoadScene(position);
    }

    /// <summary>For the scene's buttons: asks for an experience; the next frame's dispatch step acts on it.</summary>
    public void LoadScene(int sceneID) => Host.Prefs.SetInt(SceneIdKey, sceneID);

    /// <summary>Puts the camera-permission message in the status text and shows or hides the error screen.</summary>
    public void OnPermissionError(bool setActive)
    {
        SetStatus(PermissionMessage);
        errorScreen?.SetActive(setActive);
    }

    public void Back() => ReturnToHost.Back(Host);

    public void Quit() => ReturnToHost.Quit(Host);

    public void exitVessa() => ReturnToHost.exitVessa(Host);

    /// <summary>The build position an id opens, or null for ids that open nothing.</summary>
    public static int? BuildPositionFor(int id) => BuildList.ForSceneId(id)?.Position;

    private int ReadSceneId() => Host.Prefs.GetInt(SceneIdKey, NoSceneId);

    private void SetStatus(string text)
    {
        if (errorText is not null) errorText.Value = text;
    }
}
