using Vessa.Common.CommandLine;
using Vessa.ContentServer.Export;

namespace Vessa.ContentServer.Commands;

/// <summary><c>export DIR --public-base-url URL [server options]</c>: the static export of what the server serves. The
/// options after DIR are the server's own, read by its command line.</summary>
internal static class ExportCommand
{
    public const string Name = "export";

    public const string Usage = """
        usage: vessa-content export DIR --public-base-url URL [--content-dir FOLDER] [--data FOLDER] [--settings FILE]

        Writes everything the module fetches (documents on URL, pictures, videos, pages, each face-paint kit as its
        pictures beside its bundle and manifest) as static files in DIR, a new or empty folder or an earlier export.
        """;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        if (args is ["--help" or "-h", ..])
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            error.WriteLine("vessa-content export: the export folder DIR comes first");
            error.WriteLine(Usage);
            return ProgramCommandLine.UsageExitCode;
        }
        var settings = ContentServerSettings.Load(args[1..]);
        settings.Port = 0;
        await new StaticExport(settings, Path.GetFullPath(args[0]), output).RunAsync();
        return 0;
    }
}
