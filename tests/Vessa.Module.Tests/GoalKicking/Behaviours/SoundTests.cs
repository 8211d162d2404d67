/*
 * Tests SoundController alone, in a scene that holds nothing but the controller and the registered
 * sound resources. Tests play effects and themes through it, then read the AudioSource on the
 * returned object to see whether it is playing, looping or muted. Effects and themes are reused by
 * name, and two switches, one for effects and one for music, decide what is muted.
 */
using FieldGoalKicking;
using Vessa.Engine;

namespace Vessa.Module.Tests.GoalKicking.Behaviours;

[Collection(KickingCollection.Name)]
public sealed class SoundTests : IDisposable
{
    private readonly KickingFixture _scene;
    private readonly SoundController _sounds;

    public SoundTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the controller passes through a
        // local. The fixture's constructor loads and steps the scene, so the local is set by the
        // time it returns.
        SoundController? sounds = null;
        _scene = new KickingFixture(host =>
        {
            // Registered before the controller is added, so the clips can be found as soon as it
            // needs them.
            KickingSoundResources.Register(host);
            sounds = host.CreateObject("Sounds").AddComponent<SoundController>();
        });
        _sounds = sounds!;
    }

    public void Dispose() => _scene.Dispose();

    private AudioSource Source(SceneObject obj) => obj.GetComponent<AudioSource>()!;

    [Fact]
    public void PlayingAnEffectTwice_RestartsOneObject()
    {
        var first = _sounds.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);
        _scene.Frames(3);
        var second = _sounds.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);

        Assert.Same(first, second);
        Assert.Equal("Ball_Hit_Bar", first.Name);
        Assert.Single(_sounds.Transform.Children);
        Assert.True(Source(first).IsPlaying);
        // Same instance, not just an equal clip: asking for a sound by name again must hand back
        // the one already in use.
        Assert.Same(SoundController.getSound(SOUND_NAME.Ball_Hit_Bar), Source(first).Clip);
    }

    [Fact]
    public void AnEffectWhoseObjectWasDestroyed_IsCreatedAgain()
    {
        var first = _sounds.playSoundSFX(SOUND_NAME.Button);
        _scene.Host.Destroy(first);
        // The frame lets the destruction take effect before the effect is asked for again.
        _scene.Frame();

        var second = _sounds.playSoundSFX(SOUND_NAME.Button);

        Assert.NotSame(first, second);
        Assert.Same(second, _sounds.soundSFX[SOUND_NAME.Button]);
    }

    [Fact]
    public void Themes_TheCurrentOneAgainDoesNothing_AndSwitchingStopsThePrevious()
    {
        var crowd = _sounds.playSoundBackGround(SOUND_NAME.BG_Crowd)!;
        // Null is the answer for a theme that is already current, so callers cannot count on
        // getting an object back.
        Assert.Null(_sounds.playSoundBackGround(SOUND_NAME.BG_Crowd));
        Assert.True(Source(crowd).Loop);

        var menu = _sounds.playSoundBackGround(SOUND_NAME.BG_Menu)!;

        Assert.False(Source(crowd).IsPlaying);
        Assert.True(Source(menu).IsPlaying);
        Assert.Equal(SOUND_NAME.BG_Menu, _sounds.currentThemeSound);
        // Going back to the crowd returns its first object, so a stopped theme is kept for reuse
        // and not rebuilt.
        Assert.Same(crowd, _sounds.playSoundBackGround(SOUND_NAME.BG_Crowd));
        Assert.False(Source(menu).IsPlaying);
    }

    [Fact]
    public void WithEffectsOff_ANewEffectIsMutedByTheRecheck()
    {
        var rechecks = new List<(bool Music, bool Effects)>();
        SoundController.EventRecheckAllSound += Record;
        try
        {
            // Switched off before the effect exists, so the mute has to reach a source created
            // afterwards.
            _sounds.IsSFXOn = false;
            var effect = _sounds.playSoundSFX(SOUND_NAME.Whistle);
            var theme = _sounds.playSoundBackGround(SOUND_NAME.BG_Crowd)!;

            Assert.True(Source(effect).Mute);
            Assert.False(Source(theme).Mute);
            // Only the latest report is compared, since flipping the switch and playing sounds may
            // each raise the event.
            Assert.Equal((true, false), rechecks[^1]);
        }
        finally { SoundController.EventRecheckAllSound -= Record; }

        void Record(bool music, bool effects) => rechecks.Add((music, effects));
    }

    /// <summary>
    /// A pause turns both switches off, so resuming has to restore remembered values and not simply
    /// turn everything on: with effects off and music on, effects must stay off and their source
    /// stay muted.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PauseAndResume_RestoreTheSwitchesThatWereOnBefore(bool effects, bool music)
    {
        _sounds.IsSFXOn = effects;
        _sounds.IsBGMusicOn = music;
        var effect = _sounds.playSoundSFX(SOUND_NAME.Shoot);

        _scene.Host.SetPaused(true);
        Assert.False(_sounds.IsSFXOn);
        Assert.False(_sounds.IsBGMusicOn);
        Assert.True(Source(effect).Mute);

        _scene.Host.SetPaused(false);
        Assert.Equal(effects, _sounds.IsSFXOn);
        Assert.Equal(music, _sounds.IsBGMusicOn);
        Assert.Equal(!effects, Source(effect).Mute);
        Assert.True(_scene.Host.Memory.Contains("Pause : True"));
        Assert.True(_scene.Host.Memory.Contains("Pause : False"));
    }

    [Fact]
    public void EveryNamedSound_LoadsAGeneratedClip_AndNoneLoadsNothing()
    {
        Assert.Null(SoundController.getSound(SOUND_NAME.None));
        // Goes through the enum itself, so a name added later is checked without touching this
        // test.
        foreach (var type in Enum.GetValues<SOUND_NAME>().Where(t => t != SOUND_NAME.None))
        {
            var clip = SoundController.getSound(type);
            Assert.NotNull(clip);
            Assert.InRange(clip.Length, 0.05f, 10f);
            // At least one sample above 0.1 rules out a silent clip, and the next check keeps the
            // samples within the -1 to 1 range.
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.1f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
    }
}
