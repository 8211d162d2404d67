using Vessa.Engine;

/// <summary>A button target that opens a scene by name in place of everything open.</summary>
public sealed class LoadScene : Behaviour
{
    public void LoadSceneName(string sceneName) => Host.Scenes.LoadScene(sceneName);
}
