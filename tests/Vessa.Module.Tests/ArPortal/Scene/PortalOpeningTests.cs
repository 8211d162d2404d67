/*
 * Runs the portal's opening on stepped engine time and checks what shows at chosen moments. Open
 * places the portal with a generated clip and steps until the video reports itself prepared; that
 * moment is kept as the zero from which At counts. At only steps forward, so it needs Open first
 * and rising times. A video that cannot play gives no such zero, so that test steps a fixed time
 * instead.
 */
using Portal;
using Vessa.Engine;

namespace Vessa.Module.Tests.ArPortal.Scene;

/// <summary>The opening: the fire video, the fire surface at 0.5 s, the stone and the dome fading in from 4 s to 5 s.</summary>
public sealed class PortalOpeningTests : IDisposable
{
    private readonly PortalWorld _world = new();
    /// <summary>
    /// Null until the first preparation; the ??= in Open keeps that first time, so a replay does
    /// not move the zero.
    /// </summary>
    private double? _prepared;

    public void Dispose() => _world.Dispose();

    private void Open(double videoSeconds)
    {
        var clip = _world.FireClip(videoSeconds);
        _world.Accept(m => m.portal.portalAnim = clip);
        _world.Controller.PlacePlanelessPortal();
        _world.FireVideo.PrepareCompleted += _ => _prepared ??= _world.Engine.Time.TotalTime;
        // The bound of 600 frames turns a video that never gets ready into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 600 && _prepared is null; i++) _world.Engine.Step(PortalWorld.Frame);
        Assert.True(_prepared is not null, "the fire video was never prepared");
    }

    /// <summary>Steps until <paramref name="seconds"/> after the video was prepared.</summary>
    private void At(double seconds)
    {
        while (_world.Engine.Time.TotalTime < _prepared!.Value + seconds - 1e-9) _world.Engine.Step(PortalWorld.Frame);
    }

    [Fact]
    public void TheTimeline_FromTheMomentTheVideoIsPrepared()
    {
        Open(videoSeconds: 2);
        Assert.True(_world.Log.Contains(_world.Config.ConfigModel!.portal.portalAnim!));

        var lights = _world.FireLights;
        Assert.True(lights.Length >= 2, "the fire lights the floor too");
        // 0.45 and 0.55 straddle the 0.5 s switch: the video already plays while its surfaces are
        // still hidden.
        At(0.45);
        Assert.True(_world.FireVideo.IsPlaying);
        Assert.All(lights, l => Assert.False(l.Enabled));
        At(0.55);
        Assert.All(lights, l => Assert.True(l.Enabled));
        At(1.8);
        Assert.All(lights, l => Assert.True(l.Enabled));
        // The floor shows the very frame the video has put on the fire surface.
        Assert.All(lights, l => Assert.Same(_world.FireVideo.Texture, l.SharedMaterial!.MainTexture));
        // The flames hide the room behind them as they grow strong; their light on the floor only adds to it.
        Assert.All(lights, l => Assert.Equal(ReferenceEquals(l, _world.Fire) ? BlendMode.Glow : BlendMode.Additive, l.SharedMaterial!.Blend));
        At(2.4);
        Assert.All(lights, l => Assert.False(l.Enabled)); // the video ended: stopped and hidden again
        Assert.False(_world.FireVideo.IsPlaying);
        At(3.95);
        Assert.Equal(0, _world.Stone.Color.A);
        Assert.Equal(0, _world.Dome.GetFloat("_Opacity"));
        // Halfway through the fade; At stops on the first frame at or after 4.5 s, hence a range
        // below.
        At(4.5);
        Assert.InRange(_world.Stone.Color.A, 0.6f, 0.9f); // ease-out: three quarters at half time
        Assert.Equal(_world.Stone.Color.A, _world.Dome.GetFloat("_Opacity"));
        Assert.Equal(new Color(1, 1, 1, _world.Stone.Color.A), _world.Stone.Color);
        At(5.05);
        Assert.Equal(1, _world.Stone.Color.A);
        Assert.Equal(1, _world.Dome.GetFloat("_Opacity"));
    }

    [Fact]
    public void DebugReset_HidesStoneAndDome_AndReplaysTheOpeningOnce()
    {
        Open(videoSeconds: 1);
        // Past the end of the fade, so stone and dome stand at 1 and the zeros below must come
        // from the reset.
        At(5.1);
        _world.Controller.DebugReset();
        Assert.Equal(0, _world.Stone.Color.A);
        Assert.Equal(0, _world.Dome.GetFloat("_Opacity"));
        // Subscribed after the first preparation, so it counts the replay's alone.
        var preparations = 0;
        _world.FireVideo.PrepareCompleted += _ => preparations++;
        _world.Seconds(6);
        Assert.Equal(1, preparations);
        Assert.Equal(1, _world.Stone.Color.A);
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("absent")]
    [InlineData("empty")]
    [InlineData("not a video")]
    public void AnOpeningVideoThatCannotPlay_OpensThePortalWithoutItsFire_SayingSoOnce(string video)
    {
        var garbage = Path.Combine(_world.Engine.Settings.DataDirectory, "fire.mp4");
        File.WriteAllText(garbage, "this is no video");
        _world.Accept(m => m.portal.portalAnim = video switch
        {
            "unreachable" => "http://127.0.0.1:9/fire.mp4",
            "absent" => null,
            "empty" => "",
            _ => garbage,
        });
        _world.Controller.PlacePlanelessPortal();
        // Outlasts the 5 s timeline by 2 s, which leaves time for the failure to be noticed.
        _world.Seconds(7);
        Assert.False(_world.Fire.Enabled);
        Assert.Equal(1, _world.Stone.Color.A);
        Assert.Equal(1, _world.Dome.GetFloat("_Opacity"));
        Assert.Equal(1, _world.Log.Count("the portal opens without its fire animation"));
    }
}
