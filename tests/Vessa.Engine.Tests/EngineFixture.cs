/*
 * Gives tests a running engine host with an empty scene already active, and unique scratch folders
 * for its data. Time moves only when a test calls Frame or Frames, and disposing the fixture
 * disposes the host.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests;

/// <summary>A headless engine with one empty scene, stepped by hand.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(EngineSettings? settings = null)
    {
        Host = new EngineHost(settings ?? new EngineSettings { DataDirectory = TempFolder.Create() });
        Host.Scenes.AddToBuild("Test", _ => { });
        Host.Scenes.LoadScene(0);
        // A queued load takes effect on a step; zero seconds activates the scene without advancing
        // time.
        Host.Step(0);
    }

    public EngineHost Host { get; }

    public SceneObject Create(string name = "obj", Transform? parent = null) => Host.CreateObject(name, parent);

    public T Add<T>(string name = "obj", Action<T>? configure = null) where T : Component, new() =>
        Create(name).AddComponent(configure);

    public void Frame(double seconds = 1.0 / 60) => Host.Step(seconds);

    public void Frames(int count, double seconds = 1.0 / 60) => Host.StepFrames(count, seconds);

    public void Dispose() => Host.Dispose();
}

public static class TempFolder
{
    public static string Create()
    {
        // A fresh GUID per call keeps tests that run in parallel out of each other's files.
        var path = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
