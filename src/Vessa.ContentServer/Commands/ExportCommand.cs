using Vessa.ContentServer.Export;

namespace Vessa.ContentServer.Commands;

/// <summary><c>export DIR --public-base-url URL [--content-dir FOLDER]</c>: the static export of what the server serves.</summary>
internal static class ExportCommand
{
    public const string Name = "export";

    public const string Usage = "usage: vessa-content export DIR --public-base-url URL [--content-dir FOLDER] [--data FOLDER] [--settings FILE]";

    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var settings = ContentServerSettings.Load(args[1..]);
        settings.Port = 0;
        var export = new StaticExport(settings, Path.GetFullPath(args[0]), Console.Out);
        await export.RunAsync();
        return 0;
    }
}
