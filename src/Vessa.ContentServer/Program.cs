using Vessa.ContentServer;

var settings = ContentServerSettings.Load(args);
settings.HandleConsoleSignals = true;
await using var server = await ContentServerHost.StartAsync(settings);
Console.WriteLine($"Content server listening on {server.BaseUrl} (data in {settings.DataFolder}), started in {server.StartTime.TotalMilliseconds:F0} ms");
Console.WriteLine($"  goal kicking: {server.KickingConfigUrl}");
Console.WriteLine($"  portal:       {server.PortalConfigUrl}");
await server.WaitForShutdownAsync();
