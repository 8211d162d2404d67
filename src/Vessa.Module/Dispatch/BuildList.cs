using Vessa.Engine;
using Vessa.Module.ArPortal.Scene;
using Vessa.Module.Demos;
using Vessa.Module.FaceCutout.Scene;
using Vessa.Module.FacePaint.Scene;
using Vessa.Module.GoalKicking.Scene;

namespace Vessa.Module.Dispatch;

/// <summary>
/// The module's scenes, one table read by the registration, the dispatcher, the host's launcher and its
/// command line: 0 dispatch, 1 face-paint bootstrap, 2 face-paint camera, 3 AR portal, 4 goal kicking;
/// further scenes by name. Experiences are listed in the order of their launcher cards.
/// </summary>
public static class BuildList
{
    public const int Dispatch = 0;
    public const int FacePaintBootstrap = 1;
    public const int FacePaintCamera = 2;
    public const int Portal = 3;
    public const int GoalKicking = 4;

    public static IReadOnlyList<ModuleScene> Scenes { get; } =
    [
        new("GoalKicking", s => GoalKickingScene.Builder(s.KickingStartsByItself, s.GoalKicking))
            { Position = GoalKicking, SceneId = 2, Title = "Goal kicking", Caption = "Beat the clock from the tee", Icon = ExperienceIcon.Goal },
        new("Portal", s => PortalScene.Builder(s.Portal))
            { Position = Portal, SceneId = 1, Title = "AR portal", Caption = "Step into the stadium", Icon = ExperienceIcon.Portal },
        new("FacePaintBootstrap", _ => FacePaintBootstrapScene.Build)
            { Position = FacePaintBootstrap, SceneId = 0, Title = "Face paint", Caption = "Wear the club colours", Icon = ExperienceIcon.FacePaint },
        new(FaceCutoutScene.Name, _ => FaceCutoutScene.Build)
            { Title = "Face cutout", Caption = "Pose with the squad", Icon = ExperienceIcon.Cutout },
        new("Dispatch", _ => DispatchScene.Build) { Position = Dispatch },
        new("FacePaintCamera", _ => FacePaintCameraScene.Build) { Position = FacePaintCamera },
        new(StencilDoorwayScene.Name, _ => StencilDoorwayScene.Build),
        new(MediaCheckScene.Name, s => MediaCheckScene.Builder(s.GoalKicking.DefaultConfigUrl)),
    ];

    /// <summary>The experiences the host can start, in launcher order.</summary>
    public static IEnumerable<ModuleScene> Experiences => Scenes.Where(s => s.IsExperience);

    /// <summary>The scene a "scene_id" opens, or null for ids that open nothing.</summary>
    public static ModuleScene? ForSceneId(int id) => Scenes.FirstOrDefault(s => s.SceneId == id);

    /// <summary>Registers the scenes with the default settings: no content addresses, the shell drives the game.</summary>
    public static void Register(EngineHost host) => Register(host, new ModuleSettings());

    public static void Register(EngineHost host, ModuleSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var scene in Scenes.Where(s => s.Position is not null).OrderBy(s => s.Position))
        {
            if (host.Scenes.AddToBuild(scene.Name, scene.Builder(settings)) != scene.Position)
                throw new InvalidOperationException($"The scene table leaves a gap before build position {scene.Position} ({scene.Name}).");
        }
        foreach (var scene in Scenes.Where(s => s.Position is null)) host.Scenes.AddNamed(scene.Name, scene.Builder(settings));
    }
}
