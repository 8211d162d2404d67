namespace Vessa.Engine.Core;

/// <summary>One row of the build list: a scene's name and the code that builds its objects.</summary>
public sealed record SceneEntry(string Name, Action<EngineHost> Build);
