/*
 * Checks the built goal-kicking scene through its colliders, its running game and the pixels of
 * its pitch texture. The fixture builds the scene with the game set to start by itself, and the
 * tests then look objects up in its host. xUnit creates a new instance of the class for each case,
 * so no case sees frames stepped by another.
 */
using Vessa.Engine;
using Vessa.Module.Scenes.GoalKicking;

namespace Vessa.Module.Tests.Kicking;

[Collection(KickingCollection.Name)]
public sealed class KickingSceneTests : IDisposable
{
    private readonly KickingFixture _scene = new(host => GoalKickingScene.Build(host, startGameByItself: true));

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("Obstacle")]
    [InlineData("Net")]
    [InlineData("Wall")]
    [InlineData("Player")]
    [InlineData("Ball")]
    [InlineData("Stadium")]
    [InlineData("illeagalEntryPoint")]
    public void EveryTagTheRulesReadOn_IsCarriedByACollider(string tag)
    {
        var colliders = _scene.Host.Scenes.FindObjectsOfType<Collider>().Where(c => c.CompareTag(tag)).ToList();
        Assert.NotEmpty(colliders);
        // Only illeagalEntryPoint must consist entirely of triggers. For the other tags the
        // expected value is false, so at least one collider has to be solid. The check for a
        // non-empty list comes first because All is true on an empty one.
        Assert.Equal(tag == "illeagalEntryPoint", colliders.All(c => c.IsTrigger));
    }

    [Fact]
    public void TheDevelopmentSwitch_StartsAGame_AndTheCrowdAnimates()
    {
        _scene.Seconds(3.5);

        Assert.Equal(GameState.OnGoing, FieldGoalKicking.GameManager.Instance!.currentGameState);
        var crowd = _scene.Host.Scenes.FindObjectOfType<AudienceManager>()!;
        Assert.True(crowd.animations.Count >= 6);
        var players = _scene.Host.Scenes.FindObjectsOfType<AnimationPlayer>();
        Assert.True(players.Length > 100);
        Assert.Contains(players, p => p.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // the goal line under the posts
    [InlineData(3f, -9f, true)]     // the front of the goal square
    [InlineData(0f, -20f, true)]    // the first arc, straight out from the posts
    [InlineData(0f, -40f, true)]    // the second arc
    [InlineData(0f, -50f, false)]   // the pitch's own middle is plain grass
    [InlineData(3f, -5f, false)]    // inside the goal square
    public void ThePitchMarkings_LieAroundThePosts(float x, float z, bool line)
    {
        var pitch = _scene.Host.Scenes.Find("Pitch")!;
        var texture = (Texture2D)pitch.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        var centre = pitch.Transform.Position;
        var size = pitch.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size;
        // World metres become a fraction of the pitch's width and then a pixel column. A point at
        // the centre gives 0.5, the middle column. A point exactly on the far edge would give
        // texture.Width, one past the last column, so the cases must lie inside the pitch.
        var px = (int)((x - centre.X + size.X / 2) / size.X * texture.Width);
        var py = (int)((z - centre.Z + size.Z / 2) / size.Z * texture.Height);

        var pixel = texture.GetPixel32(px, py);

        // A marking is near white, with all three channels above 200. Grass fails as soon as one
        // channel is 200 or less.
        Assert.Equal(line, pixel.R > 200 && pixel.G > 200 && pixel.B > 200);
    }
}
