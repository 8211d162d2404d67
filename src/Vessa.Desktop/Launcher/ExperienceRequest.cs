using Vessa.Module.Dispatch;

namespace Vessa.Desktop;

/// <summary>What a launcher button starts: a "scene_id" for the dispatch scene, or a scene opened by name.</summary>
public sealed record ExperienceRequest(string Title, int? SceneId, string? SceneName)
{
    /// <summary>One request per experience in the module's scene table, in launcher order.</summary>
    public static IReadOnlyList<ExperienceRequest> All { get; } = [.. BuildList.Experiences.Select(From)];

    /// <summary>The request for the experience that opens the named scene.</summary>
    public static ExperienceRequest For(string sceneName) => From(BuildList.Experiences.First(s => s.Name == sceneName));

    public static ExperienceRequest From(ModuleScene scene) =>
        scene.SceneId is { } id ? new(scene.Title ?? scene.Name, id, null) : new(scene.Title ?? scene.Name, null, scene.Name);
}
