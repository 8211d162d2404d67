namespace Vessa.Desktop;

/// <summary>How a preference from the command line is stored.</summary>
public enum PrefKind { Auto, Int, Float, String }
