namespace Vessa.Module.Tests.Support;

/// <summary>A fresh folder under the system temp folder for one test.</summary>
internal static class TempFolder
{
    public static string Create()
    {
        var path = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
