namespace Vessa.Desktop;

/// <summary>Which page of the launcher shows.</summary>
public enum LauncherPanel { Home, Settings, Intents }
