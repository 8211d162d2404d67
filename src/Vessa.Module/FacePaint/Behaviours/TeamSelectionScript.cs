using Vessa.Engine;

namespace FacePaint;

/// <summary>A small component of the camera scene that can rebuild the catalogue, open the next scene or send the module to the background.</summary>
public sealed class TeamSelectionScript : Behaviour
{
    /// <summary>Builds the catalogue again on the bootstrap's bundle; the existing buttons stay, so a second set is added.</summary>
    public void LoadTheAssets()
    {
        if (LoadAssetBundle.Instance is not { } catalogue)
        {
            Log.Error("oh no! we had a problem: no mask catalogue in this scene");
            Facepaint.GameManager.instance?.ReportError();
            return;
        }
        catalogue.SetLoadingLabel(LoadAssetBundle.LoadingText);
        catalogue.StartBuild(this, "oh no! we had a problem: ");
    }

    public void LoadNextScene() => Host.Scenes.LoadScene(Host.Scenes.ActiveScene.BuildIndex + 1);

    public void Quit()
    {
        Log.Info("EDITOR QUIT");
        MoveToBackground(Host);
    }

    /// <summary>On the host's current activity: moveTaskToBack(true). The module keeps running behind the host.</summary>
    internal static void MoveToBackground(EngineHost host) => host.Platform.Bridge.CurrentActivity.Call("moveTaskToBack", true);
}
