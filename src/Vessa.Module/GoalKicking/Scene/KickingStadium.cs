using System.Numerics;
using FieldGoalKicking;
using Vessa.Engine;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The goal-kicking ground as it looks, built into a host: the sun, the pitch, the goal, the stands with their
/// boards, crowd and floodlights. The game's scene is built on it, and the content server renders the AR portal's
/// 360° picture from it, so the stadium a fan kicks in is the one the portal opens onto.
/// </summary>
public sealed class KickingStadium
{
    /// <summary>Where the portal's picture is seen from: eye height over the middle of the pitch.</summary>
    public static readonly Vector3 PitchCentreEye = new(0, 1.7f, GoalKickingScene.PitchCentreZ);

    private readonly SceneObject _crowd;
    private readonly Dictionary<StadiumPicture, List<MeshRenderer>> _pictures = [];

    private KickingStadium(GoalBuilder goal, StadiumBuilder.Parts stadium, GroundSurroundBuilder.Parts surround, SceneObject crowd)
    {
        Goal = goal;
        Stadium = stadium;
        _crowd = crowd;
        Landmarks = new Dictionary<string, SceneObject>(surround.Landmarks)
        {
            [StadiumLandmarks.Crossbar] = goal.Crossbar,
        };
        void Add(StadiumPicture picture, MeshRenderer? renderer)
        {
            if (renderer is null) return;
            if (!_pictures.TryGetValue(picture, out var list)) _pictures[picture] = list = [];
            list.Add(renderer);
        }
        Add(StadiumPicture.Crowd, stadium.AudienceBackdrop.GetComponent<MeshRenderer>());
        Add(StadiumPicture.StandSponsor, stadium.StandSponsor.GetComponent<MeshRenderer>());
        foreach (var board in stadium.PencilAdGroup.Transform.Children) Add(StadiumPicture.PencilAd, board.SceneObject.GetComponent<MeshRenderer>());
        Add(StadiumPicture.UprightSponsor, goal.UprightSponsorLeft.GetComponent<MeshRenderer>());
        Add(StadiumPicture.UprightSponsor, goal.UprightSponsorRight.GetComponent<MeshRenderer>());
        Add(StadiumPicture.Ball, stadium.DisplayBall.GetComponent<MeshRenderer>());
        foreach (var (picture, renderer) in surround.Pictures) Add(picture, renderer);
        CrowdRound = surround.Crowd;
    }

    internal GoalBuilder Goal { get; }

    internal StadiumBuilder.Parts Stadium { get; }

    internal SceneObject Crowd => _crowd;

    /// <summary>The one material of the painted crowd round the ground.</summary>
    public Material CrowdRound { get; }

    /// <summary>The things <see cref="StadiumLandmarks"/> names, by name.</summary>
    public IReadOnlyDictionary<string, SceneObject> Landmarks { get; }

    /// <summary>The renderers that wear each of the club's pictures.</summary>
    public IReadOnlyList<MeshRenderer> Surfaces(StadiumPicture picture) =>
        _pictures.TryGetValue(picture, out var list) ? list : [];

    /// <summary>
    /// Builds the ground. <paramref name="viewer"/> is where the curved sponsor banner bends round (the game's
    /// camera); without one it bends round the kicking spot.
    /// </summary>
    public static KickingStadium Build(EngineHost host, SceneObject? viewer = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (viewer is null)
        {
            viewer = host.CreateObject("KickingSpot");
            viewer.Transform.Position = new Vector3(0, 1.7f, -35);
        }
        BuildLight(host);
        BuildPitch(host);
        var goal = GoalBuilder.Build(host);
        var stadium = StadiumBuilder.Build(host, viewer);
        var surround = GroundSurroundBuilder.Build(host);
        var crowd = CrowdBuilder.Build(host, stadium.Tiers);
        // The painted crowd round the ground wears whatever the end stand's painted crowd wears.
        crowd.AddComponent<PictureCopy>(c =>
        {
            c.source = stadium.AudienceBackdrop.GetComponent<MeshRenderer>();
            c.sharedTarget = surround.Crowd;
        });
        return new KickingStadium(goal, stadium, surround, crowd);
    }

    /// <summary>Puts up the pencil ads under the end stand's roof, which the game shows once the club's ad has arrived.</summary>
    public void ShowPencilAds() => Stadium.PencilAdGroup.SetActive(true);

    /// <summary>Writes every fan into the crowd's mesh, seen by a camera or not (for a picture taken without one).</summary>
    public void ShowEveryFan() => _crowd.GetComponent<CrowdMesh>()?.Rebuild(everyFigure: true);

    private static void BuildLight(EngineHost host)
    {
        var sun = host.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>(l => l.Intensity = 1.1f);
    }

    private static void BuildPitch(EngineHost host)
    {
        var pitch = host.CreateObject("Pitch");
        pitch.Transform.Position = new Vector3(0, 0, GoalKickingScene.PitchCentreZ);
        SceneParts.Show(pitch, PitchBuilder.Build(GoalKickingScene.PitchWidth, GoalKickingScene.PitchLength, GoalKickingScene.PitchCentreZ),
            SceneParts.Coloured(Color.White));
        var ground = host.CreateObject("GroundCollider", pitch.Transform);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(GoalKickingScene.PitchWidth + 60, 1, GoalKickingScene.PitchLength + 80));
    }
}
