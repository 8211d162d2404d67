/*
 * Makes a new, uniquely named folder under ScratchFolder.RunFolder on each call.
 */
namespace Vessa.Desktop.Tests;

public static class Temp
{
    public static string Folder()
    {
        var path = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
