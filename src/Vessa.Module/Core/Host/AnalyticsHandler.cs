using System.Globalization;
using Vessa.Engine;

/// <summary>
/// Sends dwell time, shares and game-mode markers to the engine's analytics service. Other components raise
/// its hooks or add to them (the mask counts go out through <see cref="SubmitOnQuit"/>).
/// </summary>
public sealed class AnalyticsHandler : Behaviour
{
    public Action<ShareData>? SubmitShare;
    public Action? SubmitOnQuit;
    public Action<string, GameMode>? SubmitMarkerData;
    public float dwellTime;
    public bool countDwellTime;

    protected override void Start()
    {
        SubmitShare += OnSumbitShare;
        SubmitMarkerData += OnSubmitMarkerData;
        countDwellTime = true;
    }

    protected override void Update()
    {
        if (countDwellTime) dwellTime += Time.DeltaTime;
    }

    // The count keeps running through a pause: no frames run in the background, so nothing is added meanwhile.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SubmitDwellTime();
        Log.Info("[Analytics Handler] Application Pausing: " + TrueFalse(paused));
    }

    protected override void OnApplicationFocus(bool focused)
    {
        Log.Info("[Analytics Handler] Application Focusing :" + TrueFalse(focused));
        if (focused) StartDwellTime();
    }

    protected override void OnApplicationQuit()
    {
        SubmitDwellTime();
        SubmitOnQuit?.Invoke();
    }

    /// <summary>Restarts the dwell-time count from zero.</summary>
    public void StartDwellTime()
    {
        countDwellTime = true;
        dwellTime = 0;
    }

    /// <summary>Sends the time spent in the active scene so far.</summary>
    public void SubmitDwellTime()
    {
        Log.Info("Submitting to vessa analytics, dwell time: " + dwellTime.ToString(CultureInfo.InvariantCulture));
        Send(AnalyticsEvents.DwellTime, new Dictionary<string, object?> { [Host.Scenes.ActiveScene.Name] = dwellTime });
    }

    private void OnSumbitShare(ShareData shareData)
    {
        Log.Info("Submitting to vessa analytics, share data");
        Send(AnalyticsEvents.Share, shareData.ShareDataDict);
    }

    private void OnSubmitMarkerData(string gameID, GameMode gameMode)
    {
        Log.Info("Submitting to vessa analytics, marker data");
        Send(AnalyticsEvents.MarkerScanned, new Dictionary<string, object?> { [gameID] = gameMode });
    }

    // Fire and forget: the service queues the event; a refusal is not the user's concern.
    private void Send(string eventName, IDictionary<string, object?> parameters) =>
        Host.Platform.Analytics.CustomEvent(eventName, parameters);

    private static string TrueFalse(bool value) => value ? "True" : "False";
}
