/*
 * Checks the table of scenes that the module registers with the engine, and the cards and ids
 * derived from it.
 */
using Vessa.Engine;
using Vessa.Module.Dispatch;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.Dispatch;

public class BuildListTests
{
    [Fact]
    public void Register_PutsTheTablesScenesInBuildOrder_AndTheRestByName()
    {
        using var host = new EngineHost(new EngineSettings { DataDirectory = TempFolder.Create() });
        BuildList.Register(host);
        // The position in this list is the build index that scenes are loaded by, so reordering it
        // changes what an index opens.
        Assert.Equal(["Dispatch", "FacePaintBootstrap", "FacePaintCamera", "Portal", "GoalKicking"],
            Enumerable.Range(0, host.Scenes.BuildCount).Select(host.Scenes.NameAt));
        // Both sides are sorted because only the set of names matters here.
        Assert.Equal(BuildList.Scenes.Select(s => s.Name).Order(), host.Scenes.SceneNames.Order());
    }

    [Fact]
    public void Experiences_HaveOneCardEach_AndIdsThatAreTheirsAlone()
    {
        var experiences = BuildList.Experiences.ToArray();
        Assert.Equal(["Goal kicking", "AR portal", "Face paint", "Face cutout"], experiences.Select(e => e.Title));
        Assert.Equal(experiences.Length, experiences.Select(e => e.Icon).Distinct().Count());
        var ids = BuildList.Scenes.Where(s => s.SceneId is not null).Select(s => s.SceneId).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
        // An id needs a build position, since the dispatch scene loads the position that belongs
        // to an id.
        Assert.All(BuildList.Scenes.Where(s => s.SceneId is not null), s => Assert.NotNull(s.Position));
    }
}
