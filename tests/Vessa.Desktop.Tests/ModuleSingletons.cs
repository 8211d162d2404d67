namespace Vessa.Desktop.Tests;

/// <summary>Tests that run the module's scenes: its controllers register static singletons, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class ModuleSingletons
{
    public const string Name = "Module scenes";
}
