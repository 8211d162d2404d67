using System.Diagnostics;
using Vessa.ContentServer.Content;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module.Dispatch;

namespace Vessa.Desktop;

/// <summary>
/// The desktop program: reads the command line and settings, starts the content server, then either opens
/// the launcher window (and runs the module in it when an experience is picked) or runs the module directly,
/// in the window or headless.
/// </summary>
public sealed partial class DesktopApp
{
    private readonly CommandLineOptions _options;
    private readonly AppSettings _settings;
    private readonly InputScript? _script;
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly List<ILogSink> _sinks = [];
    private readonly Log _log = new();
    private readonly ClubHostApp _hostApp = new();
    private readonly HostValues _hostValues;
    private EmbeddedContent _content = null!;

    private DesktopApp(CommandLineOptions options, AppSettings settings, InputScript? script, TextWriter output, TextWriter error)
    {
        _options = options;
        _settings = settings;
        _script = script;
        _out = output;
        _error = error;
        _hostValues = HostValues.Load(settings.ProfileFolder);
    }

    /// <summary>Frames the last run stepped (for tests and the exit line).</summary>
    public long FramesRun { get; private set; }

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        var prepared = Prepare(args, output, error, out var exitCode);
        if (prepared is null) return exitCode;
        return await prepared.RunAsync();
    }

    /// <summary>Everything that can refuse the run before the first frame; null with the exit code when refused.</summary>
    public static DesktopApp? Prepare(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var options = CommandLineParser.Read(args, output, error, out exitCode);
        if (options is null) return null;
        InputScript? script = null;
        if (options.InputScript is { } file)
        {
            try { script = InputScript.Load(file); }
            catch (InputScriptException ex) { return Refuse(error, $"input script {file}: {ex.Message}", out exitCode); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Refuse(error, $"input script {file} cannot be read: {ex.Message}", out exitCode);
            }
        }
        var wantsPicture = options.Screenshot is not null || script?.NeedsPictures == true;
        if (options.Headless && wantsPicture && !DisplayProbe.HasDisplay())
            return Refuse(error, "refusing --headless with screenshots: headless screenshots and clips are rendered offscreen in a hidden window, "
                + "which needs a display server. Run under `xvfb-run -a`, or drop --screenshot and the script's screenshot and record lines.", out exitCode);
        AppSettings settings;
        try { settings = AppSettings.Load(options); }
        catch (SettingsRefusedException ex) { return Refuse(error, ex.Message, out exitCode); }
        if (ProfileFolderCheck.Problem(settings.ProfileFolder) is { } folderProblem) return Refuse(error, folderProblem, out exitCode);
        if (ScoreSigning.Problem(settings) is { } secretProblem) return Refuse(error, secretProblem, out exitCode);
        return new DesktopApp(options, settings, script, output, error);
    }

    private static DesktopApp? Refuse(TextWriter error, string problem, out int exitCode)
    {
        error.WriteLine("vessa: " + problem);
        exitCode = CommandLineParser.UsageExitCode;
        return null;
    }

    public async Task<int> RunAsync()
    {
        OpenLog();
        // The server's address is known at once and its requests wait until it answers, so no run waits for it
        // to start. A headless run the dispatcher opens asks for its experience's document first thing: the server
        // starts at once, beside the runtime's and the scene's start; any other headless run starts it only when it
        // asks for content. One that cannot start says so in the log.
        var onFirstConnection = _options.Headless && _options.SceneId is null;
        _content = EmbeddedContent.Start(_settings, warm: !_options.Headless && !_options.StartsModule, onFirstConnection: onFirstConnection, log: _log,
            deferred: !_options.Headless && !_options.StartsModule, headless: _options.Headless,
            firstDocument: _options.Headless ? FirstDocument(_options.SceneId) : null);
        var reported = ReportContentFailureAsync();
        try
        {
            return _options.Headless ? RunHeadless() : RunWindowed();
        }
        finally
        {
            await _content.DisposeAsync();
            await reported;
            foreach (var sink in _sinks.OfType<IDisposable>()) sink.Dispose();
        }
    }

    // The document the experience a scene id opens asks for first; null for those that start with something else.
    private static string? FirstDocument(int? sceneId) => sceneId is { } id ? BuildList.ForSceneId(id)?.Name switch
    {
        "Portal" => ContentPaths.PortalConfig,
        "GoalKicking" => ContentPaths.KickingConfig,
        _ => null,
    } : null;

    private async Task ReportContentFailureAsync()
    {
        try { await _content.WaitAsync(); }
        catch (OperationCanceledException) { /* never asked for */ }
        catch (Exception ex) { _log.Error("The club content server did not start: " + ex.GetBaseException().Message); }
    }

    private void OpenLog()
    {
        _sinks.Add(new ConsoleLogSink());
        try { _sinks.Add(new FileLogSink(_settings.ResolvedLogFile)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"vessa: the log file {_settings.ResolvedLogFile} cannot be written: {ex.Message}");
        }
        foreach (var sink in _sinks) _log.AddSink(sink);
        // Read before the log was open; what they ignored is said now.
        foreach (var notice in _settings.Notices.Concat(_hostValues.Notices)) _log.Warning(notice);
    }

    /// <summary>A module run as the command line or a launcher button asks for it; null when the scene is unknown.</summary>
    private ModuleSession? StartSession(int? sceneId, SceneChoice? scene)
    {
        var session = ModuleSession.Create(_settings, _hostApp, _sinks, _content.BaseUrl, developmentStart: scene is not null);
        session.WritePreferences(_hostValues, sceneId, _options.Prefs);
        if (session.Open(scene, out var error)) return session;
        _error.WriteLine("vessa: " + error);
        session.Dispose();
        return null;
    }

    private static double MillisecondsSinceStart() =>
        (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private void WriteScreenshot(RaylibRenderer renderer, string path)
    {
        try
        {
            renderer.SaveScreenshot(path);
            _log.Info("Screenshot written to " + Path.GetFullPath(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _log.Error($"Screenshot {path} could not be written: {ex.Message}");
        }
    }
}
