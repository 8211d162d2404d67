using Vessa.Engine;

namespace Vessa.Module.Dispatch;

/// <summary>
/// The module's scenes in build order: 0 dispatch, 1 face-paint bootstrap, 2 face-paint camera, 3 AR portal,
/// 4 goal kicking; further scenes by name.
/// </summary>
public static class BuildList
{
    public const int Dispatch = 0;
    public const int FacePaintBootstrap = 1;
    public const int FacePaintCamera = 2;
    public const int Portal = 3;
    public const int GoalKicking = 4;

    /// <summary>Registers the scenes with the default settings: no content addresses, the shell drives the game.</summary>
    public static void Register(EngineHost host) => Register(host, new ModuleSettings());

    public static void Register(EngineHost host, ModuleSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        host.Scenes.AddToBuild("Dispatch", DispatchScene.Build);
        host.Scenes.AddToBuild("FacePaintBootstrap", Vessa.Module.FacePaint.Scene.FacePaintBootstrapScene.Build);
        host.Scenes.AddToBuild("FacePaintCamera", Vessa.Module.FacePaint.Scene.FacePaintCameraScene.Build);
        host.Scenes.AddToBuild("Portal", Vessa.Module.ArPortal.Scene.PortalScene.Builder(settings.Portal));
        host.Scenes.AddToBuild("GoalKicking", Vessa.Module.GoalKicking.Scene.GoalKickingScene.Builder(settings.KickingStartsByItself, settings.GoalKicking));
        host.Scenes.AddNamed(Vessa.Module.FaceCutout.Scene.FaceCutoutScene.Name, Vessa.Module.FaceCutout.Scene.FaceCutoutScene.Build);
        host.Scenes.AddNamed(Vessa.Module.Demos.StencilDoorwayScene.Name, Vessa.Module.Demos.StencilDoorwayScene.Build);
        host.Scenes.AddNamed(Vessa.Module.Demos.MediaCheckScene.Name, Vessa.Module.Demos.MediaCheckScene.Builder(settings));
    }
}
