using Vessa.Engine;

namespace Vessa.Module.Dispatch;

/// <summary>
/// One row of the module's scene table: the scene's name and builder, its build position when it has one, and,
/// for a scene that starts an experience, the "scene_id" the host writes for it and what its launcher card shows.
/// </summary>
public sealed record ModuleScene(string Name, Func<ModuleSettings, Action<EngineHost>> Builder)
{
    /// <summary>The scene's build position, or null for a scene opened by name only.</summary>
    public int? Position { get; init; }

    /// <summary>The "scene_id" that makes the dispatch scene open this one, or null when the host opens it by name.</summary>
    public int? SceneId { get; init; }

    /// <summary>The experience's title on its launcher card; null for scenes that are not an experience of their own.</summary>
    public string? Title { get; init; }

    /// <summary>The line under the title on the launcher card.</summary>
    public string Caption { get; init; } = "";

    public ExperienceIcon Icon { get; init; }

    /// <summary>Whether the host can start this scene as an experience (it has a launcher card).</summary>
    public bool IsExperience => Title is not null;
}
