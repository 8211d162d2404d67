namespace Vessa.Engine;

/// <summary>A shape attached to an object; carries the object's tag and layer into contacts and ray casts.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
