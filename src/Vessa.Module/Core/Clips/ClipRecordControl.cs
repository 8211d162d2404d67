using System.Globalization;
using Vessa.Engine;

namespace Vessa.Module.Core.Clips;

/// <summary>
/// The Record control: recording runs while it is held (or until the longest clip), a counter shows the seconds
/// recorded, and the finished clip opens the clip share screen. A full disk or a failed encoder is said in a notice.
/// Scripts and the host reach it by name through <see cref="StartRecording"/> and <see cref="StopRecording"/>.
/// </summary>
public sealed class ClipRecordControl : Behaviour, IPointerPressHandler
{
    public const string ClipFileName = "clip.mp4";
    public const string DiskFullNotice = "Not enough space to save the clip";
    public const string FailedNotice = "The clip could not be recorded";

    public Text? counter;
    public SceneObject? counterBadge;
    public SceneObject? idleFace;
    public SceneObject? recordingFace;
    public ClipShareScreen? shareScreen;

    /// <summary>What is recorded, asked at the start of each clip (the photo's part of the screen at that moment).</summary>
    public Func<ClipSource> source = () => ClipSource.Screen();

    private bool _recording;
    private bool _waiting;

    public string ClipPath => Path.Combine(Host.Settings.DataDirectory, "clips", ClipFileName);

    public bool IsRecording => _recording;

    protected override void Awake()
    {
        Host.Clips.Finished += OnFinished;
        ShowRecording(false);
    }

    protected override void OnDestroy()
    {
        Host.Clips.Finished -= OnFinished;
        if (_recording) Host.Clips.Stop();
    }

    public void OnPointerDown(PointerEventData eventData) => StartRecording();

    public void OnPointerUp(PointerEventData eventData) => StopRecording();

    public void StartRecording()
    {
        if (_recording || _waiting || Host.Clips.IsRecording || shareScreen?.IsOpen == true) return;
        _recording = Host.Clips.Start(ClipPath, source());
        if (_recording) UpdateCounter();
        ShowRecording(_recording);
    }

    public void StopRecording()
    {
        if (!_recording) return;
        Host.Clips.Stop();
        Ended();
    }

    protected override void Update()
    {
        if (!_recording) return;
        if (!Host.Clips.IsRecording) Ended();   // the longest clip stopped by itself
        else UpdateCounter();
    }

    private void Ended()
    {
        _recording = false;
        _waiting = true;
        UpdateCounter();
        ShowRecording(false);
    }

    private void UpdateCounter()
    {
        if (counter is not null) counter.Value = Host.Clips.SecondsRecorded.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    private void ShowRecording(bool recording)
    {
        counterBadge?.SetActive(recording);
        idleFace?.SetActive(!recording);
        recordingFace?.SetActive(recording);
    }

    private void OnFinished(ClipResult result)
    {
        if (!_waiting) return;
        _waiting = false;
        if (result.Succeeded && result.Path is { } path) shareScreen?.Show(path, result.Width, result.Height);
        else if (result.Failure != ClipFailure.Empty)
            Host.Platform.Toast.Show(result.Failure == ClipFailure.DiskFull ? DiskFullNotice : FailedNotice, ToastService.LongSeconds);
    }
}
