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
}
