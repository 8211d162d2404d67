namespace Vessa.Engine.UI;

/// <summary>Clips the element's children to its rectangle: nothing outside is drawn or can be hit by the pointer.</summary>
public sealed class RectMask2D : Behaviour
{
}
