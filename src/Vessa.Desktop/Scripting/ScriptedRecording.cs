using System.Globalization;
using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>
/// A script's <c>record start|stop</c>: the scene's Record control when it has one, pressed as a user would press
/// it, otherwise the screen's 3D view straight into <see cref="FallbackName"/> in the profile's clips folder.
/// A start that finds the control not yet usable (its screen still hidden, or covered) waits for it, as a user
/// waits for the button to show, and the clip begins in the frame it can be pressed; a stop before that records
/// nothing and says so. The same script therefore records the same game time on every run, whatever the fades.
/// </summary>
public sealed class ScriptedRecording
{
    public const string ControlName = "Record";
    public const string FallbackName = "recording.mp4";
    public const string WaitingLog = "Input script line {0}: record start: waiting for '{1}' to be usable ({2})";
    public const string StartedLog = "Input script line {0}: record start: '{1}' usable {2:0.###} s later; recording from here";
    public const string NeverUsableLog = "Input script line {0}: record stop: '{1}' never became usable ({2}); nothing was recorded";

    private int? _waitingLine;
    private double _askedAt;
    private string _reason = "";

    /// <summary>True while a start waits for the Record control to become usable.</summary>
    public bool IsWaiting => _waitingLine is not null;

    public void Apply(EngineHost host, bool start, int line)
    {
        if (start) Start(host, line);
        else Stop(host, line);
    }

    /// <summary>Once a frame, after the frame's events: a waiting start presses the control as soon as it can.</summary>
    public void Poll(EngineHost host)
    {
        if (_waitingLine is not { } line || !host.UI.CanPress(ControlName, out _reason)) return;
        _waitingLine = null;
        host.Log.Info(string.Format(CultureInfo.InvariantCulture, StartedLog, line, ControlName, host.Time.UnscaledTotalTime - _askedAt));
        host.SendMessage(ControlName, "StartRecording");
    }

    private void Start(EngineHost host, int line)
    {
        if (IsWaiting) return;
        if (host.Scenes.FindIncludingInactive(ControlName) is null)
        {
            if (!host.Clips.IsRecording) host.Clips.Start(Path.Combine(host.Settings.DataDirectory, "clips", FallbackName), ClipSource.Screen());
            return;
        }
        if (host.UI.CanPress(ControlName, out _reason))
        {
            host.SendMessage(ControlName, "StartRecording");
            return;
        }
        _waitingLine = line;
        _askedAt = host.Time.UnscaledTotalTime;
        host.Log.Info(string.Format(CultureInfo.InvariantCulture, WaitingLog, line, ControlName, _reason));
    }

    private void Stop(EngineHost host, int line)
    {
        if (_waitingLine is not null)
        {
            _waitingLine = null;
            host.Log.Warning(string.Format(CultureInfo.InvariantCulture, NeverUsableLog, line, ControlName, _reason));
            return;
        }
        if (host.Scenes.FindIncludingInactive(ControlName) is not null) host.SendMessage(ControlName, "StopRecording");
        else host.Clips.Stop();
    }
}
