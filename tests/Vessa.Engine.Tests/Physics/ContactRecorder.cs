/*
 * Gives physics tests something to assert on: one list entry per hook call, in order of arrival,
 * so a list's length tells how often the hook fired.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger hook it receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<Collision> Enters { get; } = [];
    public List<Collision> Exits { get; } = [];
    public List<Collider> TriggerEnters { get; } = [];
    public List<Collider> TriggerExits { get; } = [];
    public Action<Collision>? OnEnter { get; set; }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Recorded before the callback runs, so the entry is there even if the callback destroys
        // or deactivates the object.
        Enters.Add(collision);
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Exits.Add(collision);

    protected internal override void OnTriggerEnter(Collider other) => TriggerEnters.Add(other);

    protected internal override void OnTriggerExit(Collider other) => TriggerExits.Add(other);
}
