using Vessa.Engine;

namespace Vessa.Module.Scenes;

/// <summary>A scene for an experience that is not built yet: it says so and logs it.</summary>
public static class PlaceholderScene
{
    public static Action<EngineHost> Builder(string experience) => host =>
    {
        host.CreateObject("Placeholder");
        host.Log.Info($"{experience} is not available yet.");
    };
}
