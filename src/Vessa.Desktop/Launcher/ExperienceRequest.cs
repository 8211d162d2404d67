namespace Vessa.Desktop;

/// <summary>What a launcher button starts: a "scene_id" for the dispatch scene, or a scene opened by name.</summary>
public sealed record ExperienceRequest(string Title, int? SceneId, string? SceneName)
{
    public static readonly ExperienceRequest GoalKicking = new("Goal kicking", 2, null);
    public static readonly ExperienceRequest Portal = new("AR portal", 1, null);
    public static readonly ExperienceRequest FacePaint = new("Face paint", 0, null);
    public static readonly ExperienceRequest FaceCutout = new("Face cutout", null, "FaceCutout");
}
