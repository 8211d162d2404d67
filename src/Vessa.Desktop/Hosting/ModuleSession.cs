using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// One run of the module, as the host app starts it: a fresh engine on the profile folder, the host's classes
/// on its bridge, the host's preferences written, the build list registered and the first scene requested.
/// The run is over when the module returns to the host (quitVessaActivity) or asks the engine to quit;
/// <see cref="End"/> then runs the quit hooks.
/// </summary>
public sealed class ModuleSession : IDisposable
{
    /// <summary>Face paint's folder on the club content server: the "home" kit.</summary>
    public const string FacePaintHomePath = "/facepaint/home/";

    private readonly ClubHostApp _hostApp;
    private readonly string? _facePaintUrl;
    private bool _ended;

    private ModuleSession(EngineHost engine, ClubHostApp hostApp, string? facePaintUrl)
    {
        Engine = engine;
        _hostApp = hostApp;
        _facePaintUrl = facePaintUrl;
        _hostApp.ReturnRequested += OnReturnRequested;
    }

    public EngineHost Engine { get; }

    /// <summary>The module called the host's quitVessaActivity.</summary>
    public bool ReturnedToHost { get; private set; }

    public bool IsOver => ReturnedToHost || Engine.QuitRequested || Engine.HasQuit;

    /// <summary>
    /// Makes the engine, the bridge and the build list; writes nothing yet. The module's default addresses point
    /// at the club content server (<paramref name="contentBaseUrl"/>); <paramref name="developmentStart"/> lets the
    /// kicking scene start games by itself, for scenes opened directly from the command line.
    /// </summary>
    public static ModuleSession Create(AppSettings settings, ClubHostApp hostApp, IEnumerable<ILogSink> sinks,
        string? contentBaseUrl = null, bool developmentStart = false)
    {
        Directory.CreateDirectory(settings.ProfileFolder);
        var engine = new EngineHost(settings.ToEngineSettings(), sinks);
        ConfigureCameras(engine, settings.Cameras);
        hostApp.Register(engine.Platform.Bridge);
        Vessa.Module.Dispatch.BuildList.Register(engine, ModuleSettingsFor(settings, contentBaseUrl, developmentStart));
        return new ModuleSession(engine, hostApp, contentBaseUrl is null ? null : contentBaseUrl + FacePaintHomePath);
    }

    /// <summary>The camera list of the settings; a bad one (from settings.json) is logged and the default used.</summary>
    private static void ConfigureCameras(EngineHost engine, string? cameras)
    {
        if (string.IsNullOrWhiteSpace(cameras)) return;
        if (CameraSetting.TryParseList(cameras, out var list, out var error)) engine.Cameras.Configure(list);
        else engine.Log.Error($"Cameras setting '{cameras}' ignored: {error}");
    }

    private static Vessa.Module.Dispatch.ModuleSettings ModuleSettingsFor(AppSettings settings, string? baseUrl, bool developmentStart)
    {
        if (baseUrl is null)
            return new Vessa.Module.Dispatch.ModuleSettings { KickingStartsByItself = developmentStart, Portal = new Portal.PortalSettings { OpensByItself = developmentStart } };
        return new Vessa.Module.Dispatch.ModuleSettings
        {
            GoalKicking = new FieldGoalKicking.ShellSettings
            {
                DefaultConfigUrl = baseUrl + "/config/fieldgoal.json",
                OfficialRulesUrl = baseUrl + "/pages/rules.html",
                BonusQuestionsUrl = baseUrl + "/config/bonusquestions.xml",
                Score = new FieldGoalKicking.ScoreSettings { SigningSecret = ScoreSigning.Resolve(settings), ProfileHost = baseUrl },
            },
            KickingStartsByItself = developmentStart,
            Portal = new Portal.PortalSettings { DefaultConfigUrl = baseUrl + "/config/portal.json", OpensByItself = developmentStart },
        };
    }

    /// <summary>
    /// What the host writes before it starts the module: its values from the launcher, then "scene_id" when
    /// one is given, then the command line's preferences (which win); saved at once.
    /// </summary>
    public void WritePreferences(HostValues? hostValues, int? sceneId, IEnumerable<PrefAssignment> prefs)
    {
        hostValues?.WriteTo(Engine.Prefs);
        // The launcher's default: a host that names no face-paint folder gets the club server's "home" kit.
        if (_facePaintUrl is not null && Engine.Prefs.GetString("facepaint_url", "").Length == 0)
            Engine.Prefs.SetString("facepaint_url", _facePaintUrl);
        if (sceneId is { } id) Engine.Prefs.SetInt("scene_id", id);
        foreach (var pref in prefs) pref.ApplyTo(Engine.Prefs);
        Engine.Prefs.Save();
    }

    /// <summary>
    /// The host changes the face-paint content while the module runs: it writes the kit's folder on the club server
    /// into "facepaint_url" and asks the share screen, by name, to check it. Returns the new address, or null
    /// when no content server is known.
    /// </summary>
    public string? SwitchFacePaintContent(string kit)
    {
        if (_facePaintUrl is null || !FacePaintKits.IsKnown(kit)) return null;
        var url = _facePaintUrl[..^FacePaintHomePath.Length] + FacePaintKits.Path(kit);
        Engine.Prefs.SetString("facepaint_url", url);
        Engine.Prefs.Save();
        Engine.Log.Info($"Host: face-paint content set to the {kit} kit ({url})");
        Engine.SendMessage("NativeShare", "CheckURLAfterSeconds");
        return url;
    }

    /// <summary>The launcher's key for the same switch: the kit that is not showing now.</summary>
    public string? ToggleFacePaintContent()
    {
        var current = Engine.Prefs.GetString("facepaint_url", "");
        var kit = current.EndsWith(FacePaintKits.Path(FacePaintKits.Away), StringComparison.Ordinal) ? FacePaintKits.Home : FacePaintKits.Away;
        var url = SwitchFacePaintContent(kit);
        if (url is not null) Engine.Platform.Toast.Show($"Club app: face paint now uses the {kit} kit");
        return url;
    }

    /// <summary>Requests the first scene: the dispatch scene, or the one named. False (and why) for an unknown scene.</summary>
    public bool Open(SceneChoice? scene, out string error)
    {
        error = "";
        var scenes = Engine.Scenes;
        if (scene is null) return scenes.LoadScene(Vessa.Module.Dispatch.BuildList.Dispatch) || Fail(out error, "the build list has no dispatch scene");
        if (scene.Position is { } position)
        {
            if (position >= 0 && position < scenes.BuildCount && scenes.LoadScene(position)) return true;
            return Fail(out error, $"there is no scene at build position {position} (0 to {scenes.BuildCount - 1})");
        }
        if (scenes.HasScene(scene.Name!) && scenes.LoadScene(scene.Name!)) return true;
        return Fail(out error, $"there is no scene named '{scene.Name}' (scenes: {string.Join(", ", scenes.SceneNames)})");
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }

    private void OnReturnRequested()
    {
        if (ReturnedToHost) return;
        ReturnedToHost = true;
        Engine.Log.Info("Host: the module returned to the host app");
    }

    /// <summary>Closes the run: quit hooks, preferences saved. Safe to call twice.</summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        Engine.Quit();
        try { Engine.Prefs.Save(); }
        catch (Exception ex) { Engine.Log.Exception(ex, "Saving the preferences at the end of the run failed"); }
    }

    public void Dispose()
    {
        End();
        _hostApp.ReturnRequested -= OnReturnRequested;
        Engine.Dispose();
    }
}
