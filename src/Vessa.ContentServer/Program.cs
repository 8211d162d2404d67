using Vessa.ContentServer;
using Vessa.ContentServer.Commands;

try
{
    switch (args.FirstOrDefault())
    {
        case ExportCommand.Name: return await ExportCommand.RunAsync(args[1..], Console.Out, Console.Error);
        case ValidateCommand.Name: return ValidateCommand.Run(args[1..], Console.Out, Console.Error);
    }
}
catch (InvalidSettingsException ex)
{
    Console.Error.WriteLine("vessa-content: " + ex.Message);
    return 2;
}
catch (Exception ex) when (args.FirstOrDefault() == ExportCommand.Name)
{
    // An export that cannot finish says why in one line; the files written so far stay for a look.
    Console.Error.WriteLine("vessa-content export: " + StartFailure.Describe(ex));
    return 1;
}

ContentServerSettings settings;
ContentServerHost server;
var arguments = CommandLine.Read(args, Console.Out, Console.Error, out var exitCode);
if (arguments is null)
    return exitCode;
try
{
    settings = ContentServerSettings.Load(arguments);
    settings.HandleConsoleSignals = true;
    server = await ContentServerHost.StartAsync(settings);
}
catch (Exception ex)
{
    // A start that fails says why in one line, whatever failed; nothing is served.
    Console.Error.WriteLine("vessa-content: " + StartFailure.Describe(ex));
    return 2;
}
await using (server)
{
    Console.WriteLine($"Content server listening on {server.BaseUrl} (data in {settings.DataFolder}), started in {server.StartTime.TotalMilliseconds:F0} ms");
    Console.WriteLine($"  goal kicking: {server.KickingConfigUrl}");
    Console.WriteLine($"  portal:       {server.PortalConfigUrl}");
    await server.WaitForShutdownAsync();
}
return 0;
