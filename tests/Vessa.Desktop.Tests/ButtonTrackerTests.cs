using System.Numerics;
using Vessa.Engine;

namespace Vessa.Desktop.Tests;

public sealed class ButtonTrackerTests
{
    private static readonly Rect Card = new(100, 100, 200, 200);
    private static readonly Vector2 OnCard = new(150, 150);

    /// <summary>Frames of pointer input, one a letter: h hovers at a point on the card, p presses, r releases, m moves on it, o leaves it.</summary>
    [Theory]
    [InlineData("h", "", true)]
    // The click is done: the card is no longer shown under a pointer that has not moved (after its experience too).
    [InlineData("hpr", "", false)]
    [InlineData("hprhhh", "", false)]
    // Moving again shows it, on the card or back on it after leaving.
    [InlineData("hprm", "", true)]
    [InlineData("hproh", "", true)]
    // A press that ends off the card is no click: the card shows its hover again when the pointer comes back.
    [InlineData("hpoh", "", true)]
    public void AClick_EndsTheHoverHighlight_UntilThePointerMoves(string frames, string last, bool hovered)
    {
        var buttons = new ButtonTracker();
        var clicks = 0;
        var held = false;
        foreach (var f in frames + last)
        {
            var pointer = f switch { 'm' => OnCard + new Vector2(3, 1), 'o' => new Vector2(20, 20), _ => OnCard };
            var input = new LauncherInput { Pointer = pointer, Pressed = f == 'p', Held = f == 'p' || (held && f != 'r'), Released = f == 'r' };
            held = input.Held;
            buttons.BeginFrame(input);
            if (buttons.Clicked("card", Card)) clicks++;
        }
        Assert.Equal(frames.Contains('r') ? 1 : 0, clicks);
        Assert.Equal(hovered, buttons.IsHovered(Card));
    }
}
