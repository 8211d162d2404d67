/*
 * Sets up the native heap first, then returns the app's result as the exit code.
 */
namespace Vessa.Desktop;

public static class Program
{
    public static Task<int> Main(string[] args)
    {
        NativeHeap.KeepLargeBlocksApart();
        return DesktopApp.RunAsync(args, Console.Out, Console.Error);
    }
}
