using System.Diagnostics;
using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Desktop;

public sealed partial class DesktopApp
{
    private int RunWindowed()
    {
        RaylibBackend backend;
        try
        {
            backend = RaylibBackend.Open(new WindowOptions { Width = _settings.WindowWidth, Height = _settings.WindowHeight, Title = "Vessa City" }, _log);
        }
        catch (WindowUnavailableException ex)
        {
            _error.WriteLine("vessa: " + ex.Message);
            return 1;
        }
        using (backend)
        {
            var launcher = new LauncherScreen(_hostValues, _hostApp, () => _hostValues.Save(_settings.ProfileFolder));
            // A run started from the command line goes straight into the module; the launcher comes after it.
            if (_options.StartsModule)
            {
                var end = RunModule(backend, _options.SceneId, _options.Scene, fromCommandLine: true);
                // Null comes back only when a command-line start was refused; the same refusal
                // from the launcher gives RunEnd.Stopped, which keeps the launcher open.
                if (end is null) return CommandLineParser.UsageExitCode;
                if (end == RunEnd.WindowClosed || _options.IsBounded) return Finish(backend);
            }
            RunLauncher(backend, launcher);
            return Finish(backend);
        }
    }

    private int Finish(RaylibBackend backend)
    {
        if (_options.Screenshot is { } shot) WriteScreenshot(backend.Renderer, shot);
        return 0;
    }

    private void RunLauncher(RaylibBackend backend, LauncherScreen launcher)
    {
        var limits = new RunLimits(_options.Frames, _options.Seconds);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        long frames = 0;
        ExperienceRequest? waiting = null;
        while (!backend.Window.CloseRequested && !limits.Reached(frames, clock.Elapsed.TotalSeconds))
        {
            var now = clock.Elapsed;
            var dt = (now - last).TotalSeconds;
            last = now;
            launcher.Status = _content.Describe();
            var input = LauncherInputReader.Read(backend);
            var request = DrawLauncherFrame(backend, launcher, input, dt);
            backend.Window.Present(backend.Renderer.Frame);
            if (frames++ == 0)
            {
                _log.Info($"Launcher: first frame {MillisecondsSinceStart():0} ms after the process started");
                // The server was held back so as not to compete with the window's start; an experience needs it.
                _content.Release();
            }
            waiting = request ?? waiting;
            // An experience needs the content server; the launcher keeps drawing until it is up.
            if (waiting is null || !(_content.IsReady || _content.Failed)) continue;
            var end = RunModule(backend, waiting.SceneId, waiting.SceneName is null ? null : new SceneChoice(null, waiting.SceneName), fromCommandLine: false);
            waiting = null;
            if (end == RunEnd.WindowClosed) return;
            last = clock.Elapsed;
        }
    }

    private static ExperienceRequest? DrawLauncherFrame(RaylibBackend backend, LauncherScreen launcher, LauncherInput input, double dt)
    {
        // The painter callback hands its result out through this captured variable, so
        // RenderCustom has to call it before returning.
        ExperienceRequest? request = null;
        backend.Renderer.RenderCustom(backend.Window.FramebufferWidth, backend.Window.FramebufferHeight,
            painter => request = launcher.Frame(painter, input, dt));
        return request;
    }

    /// <summary>Runs the module in the window until it returns to the host, quits, or the window closes.</summary>
    private RunEnd? RunModule(RaylibBackend backend, int? sceneId, SceneChoice? scene, bool fromCommandLine)
    {
        using var session = StartSession(sceneId, scene);
        if (session is null) return fromCommandLine ? null : RunEnd.Stopped;
        var engine = session.Engine;
        // A user sits at the window: links the module opens (official rules, hotspots) go to their browser.
        engine.Platform.Urls.Opener = new XdgUrlOpener(engine.Log);
        // In real time a video frame that is late is dropped rather than holding up the window.
        engine.Video.WaitForLateFrames = false;
        var scripted = fromCommandLine && _script is not null ? new ScriptedInput(_script, backend.Input) { Clicker = UiClicker.Click, FacePaintSwitch = kit => session.SwitchFacePaintContent(kit) } : null;
        backend.Attach(engine, scripted);
        // In real time the tracker works beside the frame loop; headless runs keep it in step.
        engine.FaceTracking.TracksInStep = false;
        backend.Window.SetTitle("Vessa City — fan experiences (F6 switches the face-paint kit)");
        var limits = fromCommandLine ? new RunLimits(_options.Frames, _options.Seconds) : RunLimits.None;
        long frames = 0;
        var end = backend.RunRealtime(engine,
            stop: () => session.IsOver || limits.Reached(frames, engine.Time.UnscaledTotalTime),
            afterFrame: () =>
            {
                frames++;
                // The club app's own key, outside the module: switch the face-paint content between the kits.
                if (engine.Input.GetKeyDown(KeyCode.F6)) session.ToggleFacePaintContent();
                TakeScriptScreenshots(scripted, backend.Renderer);
            });
        FramesRun = frames;
        if (session.ReturnedToHost) end = RunEnd.QuitRequested;
        session.End();
        backend.Detach(engine);
        backend.Window.SetTitle("Vessa City");
        _log.Info($"Module run ended ({end}) after {frames} frames");
        return end;
    }
}
