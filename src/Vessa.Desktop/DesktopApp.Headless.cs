/*
 * Runs the app without a visible window, stepping the engine through HeadlessRunner until a limit,
 * the end of the session or the end of the input script. A hidden-window backend is opened only
 * when a screenshot or the script needs pictures; otherwise the engine is stepped alone with
 * silent audio and no draw lists. Script screenshots are written after each frame, the final one
 * after the last.
 */
using Vessa.Engine;
using Vessa.Engine.Raylib;

namespace Vessa.Desktop;

public sealed partial class DesktopApp
{
    /// <summary>
    /// Created on the first run that renders nothing, then reused for measuring text.
    /// </summary>
    private FontLibrary? _fonts;

    private int RunHeadless()
    {
        using var session = StartSession(_options.SceneId, _options.Scene);
        if (session is null) return CommandLineParser.UsageExitCode;
        var engine = session.Engine;
        var scripted = _script is null ? null : new ScriptedInput(_script) { Clicker = UiClicker.Click, FacePaintSwitch = kit => session.SwitchFacePaintContent(kit) };
        var needsPictures = _options.Screenshot is not null || _script?.NeedsPictures == true;
        // A headless clip waits for its encoder instead of dropping frames, so the same game time gives the same clip.
        if (_script?.NeedsPictures == true) engine.Clips.Settings = engine.Clips.Settings with { DropWhenBusy = false };
        // Declared outside the try so that the finally block can reach it. Null means that nothing
        // is rendered, which the code below tests for.
        RaylibBackend? backend = null;
        try
        {
            if (needsPictures)
            {
                try
                {
                    backend = RaylibBackend.Open(new WindowOptions
                    {
                        Width = _settings.WindowWidth, Height = _settings.WindowHeight, Hidden = true, Resizable = false, Title = "Vessa (offscreen)",
                    }, _log, withAudio: false);
                }
                catch (WindowUnavailableException ex)
                {
                    _error.WriteLine("vessa: refusing headless screenshots: " + ex.Message);
                    return CommandLineParser.UsageExitCode;
                }
                backend.Attach(engine, scripted);
                // The screen is the size asked for, whatever the hidden window's framebuffer came out as.
                engine.Screen.Width = _settings.WindowWidth;
                engine.Screen.Height = _settings.WindowHeight;
            }
            else
            {
                engine.Screen.Width = _settings.WindowWidth;
                engine.Screen.Height = _settings.WindowHeight;
                // Null when no script was given, so the run then has no scripted input.
                engine.InputSource = scripted;
                engine.Audio.UseSilentDevice("headless run");
                // Nothing is drawn: the UI lays out and takes pointer events as on screen, without building draw lists.
                engine.UI.BuildsDrawLists = false;
                // The same font data measures text as on screen, so a headless layout matches the window's.
                engine.UI.TextMeasurer = new RaylibTextMeasurer(_fonts ??= FontLibrary.Create(_log, withAtlas: false));
            }
            var runner = new HeadlessRunner
            {
                StepFrame = backend is null ? (h, dt) => h.Step(dt) : backend.StepOffscreen,
                AfterFrame = _ => TakeScriptScreenshots(scripted, backend?.Renderer),
            };
            var limits = new RunLimits(_options.Frames, _options.Seconds);
            var scriptEnd = _script?.EndTime;
            // Without a frame or time limit, the run goes on for more than one frame past the
            // script's end, so the last event still takes effect. With a script ending at 2 s and
            // frames of 1/60 s, it stops once the time exceeds about 2.017 s.
            FramesRun = runner.Run(engine, limits, () => session.IsOver
                || (!_options.IsBounded && scripted is { IsFinished: true } && engine.Time.UnscaledTotalTime > scriptEnd + HeadlessRunner.FrameSeconds));
            // Taken before the session ends, while the last frame is still the one to show.
            if (_options.Screenshot is { } shot && backend is not null) WriteScreenshot(backend.Renderer, shot);
            session.End();
            _log.Info($"Headless run ended after {FramesRun} frames ({engine.Time.UnscaledTotalTime:0.###} s)");
            return 0;
        }
        finally
        {
            if (backend is not null)
            {
                // Detached before disposal, and while the engine still exists: the session's using
                // scope closes only after this block.
                backend.Detach(engine);
                backend.Dispose();
            }
        }
    }

    private void TakeScriptScreenshots(ScriptedInput? scripted, RaylibRenderer? renderer)
    {
        if (scripted is null || scripted.PendingScreenshots.Count == 0) return;
        foreach (var path in scripted.PendingScreenshots)
        {
            if (renderer is null) _log.Warning($"Screenshot {path} skipped: nothing is rendered in this run");
            else WriteScreenshot(renderer, path);
        }
        // Cleared after the loop, since the list cannot change while it is enumerated. Without
        // this, the next frame would write the same paths again.
        scripted.ClearScreenshots();
    }
}
