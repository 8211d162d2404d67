/*
 * Runs checks against the full scene from GoalKickingScene, built with its game starting by
 * itself, to confirm that its content fits what the rules and the camera need. Every test steps a
 * fresh headless fixture and looks objects up by type or name. Nothing is rendered, so the crowd
 * test calls Rebuild itself, and the pitch test works out the visible colour from the mesh's
 * triangles.
 */
using Vessa.Engine;
using Vessa.Module.GoalKicking.Scene;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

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
        // Checked first because All is true for an empty list, which would let a missing
        // illeagalEntryPoint pass the next line.
        Assert.NotEmpty(colliders);
        // Colliders with the entry point tag must all be triggers; for any other tag at least one
        // must be solid.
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

    [Fact]
    public void TheCrowd_IsDrawnAsOneMeshOfTheFansInView_FoldingAwayTheRest()
    {
        _scene.Seconds(1);
        var crowd = _scene.Host.Scenes.FindObjectOfType<CrowdMesh>()!;
        var camera = _scene.Host.Graphics.MainCamera!;
        Assert.Equal(0, crowd.FiguresDrawn); // nothing draws this run, so nothing was written
        crowd.Rebuild();

        // The upper bound is one below the full count, so at least one fan must have been left out
        // as outside the view.
        Assert.InRange(crowd.FiguresDrawn, 20, crowd.FigureCount - 1);
        var drawn = crowd.Mesh.Bounds;
        // The bounds also test the folding: vertices of hidden fans left elsewhere in the stadium
        // would stretch them beyond this range of Z.
        Assert.True(drawn.Min.Z > 20 && drawn.Max.Z < 45, "the drawn fans stand in the end stand");
        var viewport = camera.WorldToViewportPoint(drawn.Center);
        Assert.InRange(viewport.X, 0f, 1f);

        // Looking the other way, no fan is written and the mesh folds into a point.
        camera.Transform.Rotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        // The mesh does not follow the camera by itself in this run, so it has to be rebuilt after
        // the turn.
        crowd.Rebuild();
        Assert.Equal(0, crowd.FiguresDrawn);
        Assert.Equal(System.Numerics.Vector3.Zero, crowd.Mesh.Bounds.Size);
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
        var mesh = pitch.GetComponent<MeshFilter>()!.Mesh!;
        var world = pitch.Transform.LocalToWorldMatrix;

        // The colour of the highest surface over the point, as the camera above sees it.
        Color? seen = null;
        var highest = float.MinValue;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = (Corner(t), Corner(t + 1), Corner(t + 2));
            // The first corner's height stands for the whole triangle, which suits flat, level
            // layers. On equal heights the later triangle wins, because only a strictly lower one
            // is skipped.
            if (!Covers(a, b, c, x, z) || a.Y < highest) continue;
            highest = a.Y;
            seen = mesh.Colors[mesh.Triangles[t]];
        }

        Assert.NotNull(seen);
        // A marking counts as near white, with all three channels above 0.8; grass has to fail on
        // at least one.
        Assert.Equal(line, seen.Value.R > 0.8f && seen.Value.G > 0.8f && seen.Value.B > 0.8f);

        // Follows the index list to a vertex and moves it into world space, where the test points
        // are given.
        System.Numerics.Vector3 Corner(int i) => System.Numerics.Vector3.Transform(mesh.Vertices[mesh.Triangles[i]], world);
    }

    /// <summary>
    /// Tells whether (x, z) lies in the triangle seen from above, by the side of each edge it falls
    /// on. Mixed signs mean outside, so either winding works and a point on an edge counts as
    /// inside. For corners (0,0), (4,0), (0,4), the point (1,1) gives 4, 8, 4 and is covered, while
    /// (5,1) gives 4 and -8 and is not.
    /// </summary>
    private static bool Covers(System.Numerics.Vector3 a, System.Numerics.Vector3 b, System.Numerics.Vector3 c, float x, float z)
    {
        static float Side(System.Numerics.Vector3 p, System.Numerics.Vector3 q, float x, float z) => (q.X - p.X) * (z - p.Z) - (q.Z - p.Z) * (x - p.X);
        var (d1, d2, d3) = (Side(a, b, x, z), Side(b, c, x, z), Side(c, a, x, z));
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }
}
