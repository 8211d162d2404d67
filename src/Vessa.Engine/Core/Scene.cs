namespace Vessa.Engine.Core;

/// <summary>A loaded scene: its name, build position and the objects that belong to it.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Objects = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    public IEnumerable<SceneObject> RootObjects =>
        Objects.Where(o => !o.IsDestroyed && o.Transform.Parent is null);

    public IEnumerable<SceneObject> AllObjects => Objects.Where(o => !o.IsDestroyed);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
