using Vessa.Module.FaceCutout.Scene;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.FaceCutout;

/// <summary>Opens the face cutout on a camera list and a screen size, with pictures kept in the profile folder.</summary>
public static class FaceCutoutRig
{
    public static FaceCutoutParts Open(ModuleHost module, string cameras, int width = 540, int height = 960)
    {
        module.Engine.Cameras.Configure(CameraSetting.ParseList(cameras));
        ((DesktopShareService)module.Engine.Platform.Share).PicturesFolder = Path.Combine(module.Engine.Settings.DataDirectory, "Pictures");
        module.Engine.Screen.Width = width;
        module.Engine.Screen.Height = height;
        FaceCutoutParts? parts = null;
        module.Engine.Scenes.AddNamed(FaceCutoutScene.Name, h => parts = FaceCutoutScene.BuildParts(h));
        module.Engine.Scenes.LoadScene(FaceCutoutScene.Name);
        module.Engine.Step(ModuleHost.Frame);
        return parts!;
    }
}
