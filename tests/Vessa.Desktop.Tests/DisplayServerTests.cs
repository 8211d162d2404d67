/*
 * Starts a display, points this process at it and stops it, then checks that a second start gives
 * a display that can be opened.
 */
using Vessa.Testing;

namespace Vessa.Desktop.Tests;

/// <summary>The private displays of window tests that run one after another in one process.</summary>
[Collection(ModuleSingletons.Name)]
public sealed class DisplayServerTests
{
    [WindowFact]
    public void AWindowTestAfterAnotherInTheSameProcess_GetsADisplayThatIsStillRunning()
    {
        // The block ends the first display before the second is started, while the process has
        // already been pointed at the first.
        using (var first = DisplayServer.Start(out var reason))
        {
            Assert.True(first is not null, "No display for the window test: " + reason);
            first!.UseInThisProcess();
        }

        using var second = DisplayServer.Start(out var secondReason);
        Assert.True(second is not null, "No display for the window test: " + secondReason);
        // A started server is not proof enough, so a real connection is opened to the display it
        // names.
        using var connection = FakeInputDevices.Open(second!.Display);
        Assert.True(connection is not null, $"the display {second.Display} given to the second test cannot be opened");
    }
}
