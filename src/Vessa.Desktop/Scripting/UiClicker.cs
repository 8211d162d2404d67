using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>Clicks a UI element by its object's name, for input scripts.</summary>
public static class UiClicker
{
    public static bool Click(EngineHost host, string name)
    {
        // Until the UI system offers clicks by name, the script's click finds nothing to press.
        _ = host;
        _ = name;
        return false;
    }
}
