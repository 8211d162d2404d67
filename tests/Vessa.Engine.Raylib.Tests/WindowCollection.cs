namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// Every class of window tests belongs here: the window library keeps process-wide state, so the classes share one
/// window and run one after another, never side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "Window";
}
