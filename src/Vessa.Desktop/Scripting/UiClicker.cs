using Vessa.Engine;

namespace Vessa.Desktop;

/// <summary>Clicks a UI element by its object's name, for input scripts; returns why not, or null when it was clicked.</summary>
public static class UiClicker
{
    public static string? Click(EngineHost host, string name) => host.UI.Click(name, out var reason) ? null : reason;
}
