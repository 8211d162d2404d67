namespace Vessa.Engine.Raylib.Tests;

/// <summary>The window library allows one window per process: every window test class shares it, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "window";
}
