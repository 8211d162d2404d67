/*
 * Supplies a behaviour that logs its hooks as "label.hook@frame" and can run a callback on each
 * Update. Giving several probes the same list shows how their hooks interleave; otherwise each
 * keeps a list of its own.
 */
using System.Collections;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

/// <summary>Records every hook it receives, with the frame number, into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "p";
    public Action<Probe>? OnUpdate { get; set; }

    private void Note(string hook) => Journal.Add($"{Label}.{hook}@{Host.Time.FrameCount}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// The entry is written before the callback, so it precedes anything the callback records and
    /// survives an exception thrown there.
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// An iterator, so nothing happens until a routine steps it; the log stays empty if the routine
    /// is stopped during the wait.
    /// </summary>
    public IEnumerator WaitSeconds(float s, List<string> log)
    {
        yield return new WaitForSeconds(s);
        log.Add("resumed@" + Host.Time.TotalTime.ToString("0.000"));
    }
}
