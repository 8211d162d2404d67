/*
 * Drives audio sources frame by frame against a device that makes no sound, and compares the
 * source's own clock with the state of the voices it created. Time moves only through the
 * fixture's Frame and Frames calls, so expected times follow from frame counts. The frame after a
 * clip starts adds nothing, which is why three frames of 0.1 s give 0.2 s throughout. Later tests
 * swap the device while the host runs, including for one that throws.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Reads the device at the moment of the call, so after a swap it returns the new one. The cast
    /// throws if the current device is of another kind.
    /// </summary>
    private static SilentAudioDevice Silent(EngineFixture f) => (SilentAudioDevice)f.Host.Audio.Device;

    [Fact]
    public void NonLoopingClip_StopsPlayingWhenItsLengthHasPassed_OnUnscaledTime()
    {
        using var f = new EngineFixture();
        f.Host.Time.TimeScale = 0f; // a paused game still hears its sounds run out
        var source = f.Add<AudioSource>("sfx", s => { s.PlayOnAwake = false; s.Clip = TestSounds.Sine("kick", 1f); });
        source.Play();
        // Uses up the uncounted frame, so the nine frames that follow give exactly 0.9 s.
        f.Frame(0.1); // the frame it started on does not count

        f.Frames(9, 0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 3);

        // The tenth counted frame reaches the clip's length of 1 s, which stops the source and
        // sets its time back to 0.
        f.Frame(0.1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.False(Silent(f).Voices.Single().IsPlaying);
    }

    [Fact]
    public void LoopingClip_WrapsItsTimeAndKeepsPlaying()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("bg", s => { s.Loop = true; s.Clip = TestSounds.Sine("crowd", 0.5f); });
        f.Frame(0.1);
        Assert.True(source.IsPlaying); // played on awake

        // Seven counted frames make 0.7 s; less one pass of 0.5 s, that leaves 0.2 s.
        f.Frames(7, 0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        Assert.True(Silent(f).Voices.Single().Loop);
    }

    [Fact]
    public void Play_RestartsFromTheStart_AndReusesTheVoice()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("sfx", s => s.Clip = TestSounds.Sine("goal", 1f));
        f.Frames(5, 0.1);
        // The source already stands at 0.4 s here. Play sets it back, and the next frame is again
        // the uncounted one, so the time reads exactly 0.
        source.Play();
        f.Frame(0.1);

        Assert.Equal(0f, source.Time);
        var voice = Silent(f).Voices.Single();
        // One start came from play on awake and one from the explicit call, both on the single
        // voice.
        Assert.Equal(2, voice.PlayCount);
    }

    [Fact]
    public void VolumeAndMute_ReachTheVoice_AndMuteKeepsTimeRunning()
    {
        using var f = new EngineFixture();
        // A volume above the range is used on purpose: 1.7 must arrive at the voice as 1.
        var source = f.Add<AudioSource>("sfx", s => { s.Clip = TestSounds.Sine("x", 1f); s.Volume = 1.7f; });
        var voice = Silent(f).Voices.Single();
        Assert.Equal(1f, voice.Volume);

        source.Volume = 0.25f;
        Assert.Equal(0.25f, voice.Volume);
        source.Mute = true;
        f.Frames(3, 0.1);
        Assert.Equal(0f, voice.Volume);
        Assert.True(source.IsPlaying);
        // Muting sets only the voice's volume to 0; the clock still counts two of the three
        // frames.
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void DisablingTheObject_StopsTheSource_AndReenablingPlaysAgainOnAwake()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("sfx", s => s.Clip = TestSounds.Sine("x", 1f));
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // Playing while the object is inactive must be refused with a log message. The later
        // restart therefore comes from enabling the object, not from this call.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(f.Host.Memory.Contains("Can not play a disabled audio source"));

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void OneShot_PlaysBesideTheClip_AndItsVoiceIsReleasedAfterItsLength()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("sfx", s => { s.PlayOnAwake = false; s.Volume = 0.5f; });
        // The one-shot scale multiplies the source volume: 0.5 * 0.5 = 0.25. IsPlaying stays false
        // because it follows the source's own clip, and none is set.
        source.PlayOneShot(TestSounds.Sine("post", 0.3f), 0.5f);
        var voice = Silent(f).Voices.Single();
        Assert.Equal(0.25f, voice.Volume);
        Assert.False(source.IsPlaying);

        // If the starting frame adds no time, as for clips, the voice is at 0.2 of 0.3 s after
        // three frames and reaches its end on the fourth.
        f.Frames(3, 0.1);
        Assert.False(voice.IsDisposed);
        f.Frame(0.1);
        Assert.True(voice.IsDisposed);
    }

    [Fact]
    public void MissingClip_PlaysNothing_WithoutFailing()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("sfx");
        source.Play();
        f.Frame();
        Assert.False(source.IsPlaying);
        Assert.Empty(Silent(f).Voices);
    }

    [Fact]
    public void DestroyingTheSource_ReleasesItsVoice()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("sfx", s => s.Clip = TestSounds.Sine("x", 1f));
        var voice = Silent(f).Voices.Single();
        f.Host.Destroy(source.SceneObject);
        // The release is checked only after a further frame has run.
        f.Frame();
        Assert.True(voice.IsDisposed);
    }

    [Fact]
    public void NewDevice_TakesOverWhatWasPlaying_AndTheOldOneIsClosed()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("bg", s => { s.Loop = true; s.Clip = TestSounds.Sine("x", 2f); });
        f.Frames(3, 0.1);
        // The old device must be fetched before the swap, because the helper returns whichever
        // device is current.
        var old = Silent(f);
        var replacement = new SilentAudioDevice();
        // Set before the swap, so the new device can show this value only if the host hands it
        // over.
        f.Host.Audio.MasterVolume = 0.4f;

        f.Host.Audio.Device = replacement;

        Assert.Empty(old.Voices);
        Assert.True(replacement.Voices.Single().IsPlaying);
        Assert.True(replacement.Voices.Single().Loop);
        Assert.Equal(0.4f, replacement.MasterVolume);
        // The source keeps its position across the swap: still the 0.2 s reached before it.
        Assert.Equal(0.2f, source.Time, 3);
        f.Frame(0.1);
        Assert.Equal(1, replacement.UpdateCount);
    }

    [Fact]
    public void FailingDevice_IsLoggedOnce_AndTheSourceStillTracksTime()
    {
        using var f = new EngineFixture();
        // Installed before the source is added, so that play on awake already runs into the
        // failing CreateVoice.
        f.Host.Audio.Device = new BrokenDevice();
        var source = f.Add<AudioSource>("sfx", s => s.Clip = TestSounds.Sine("x", 1f));
        f.Frames(3, 0.1);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        Assert.Equal(1, f.Host.Memory.Count("failed in creating a voice"));
        // Three frames ran, yet the update failure may appear in the log just once.
        Assert.Equal(1, f.Host.Memory.Count("failed in the frame update"));
    }

    [Fact]
    public void SilentFallback_IsAnnouncedOnce()
    {
        using var f = new EngineFixture();
        // The fixture starts with a silent device, so another kind is put in first to give the
        // fallback something to replace.
        f.Host.Audio.Device = new BrokenDevice();

        f.Host.Audio.UseSilentDevice("no output device");
        f.Host.Audio.UseSilentDevice("no output device");

        Assert.True(f.Host.Audio.IsSilent);
        Assert.Equal(1, f.Host.Memory.Count("Audio device unavailable: running silent"));
    }

    /// <summary>
    /// Throws from the two calls the host makes while running, creating a voice and updating.
    /// Dispose does nothing, so replacing this device raises no further error.
    /// </summary>
    private sealed class BrokenDevice : IAudioDevice
    {
        public string Name => "broken";
        public float MasterVolume { get; set; }
        public IAudioVoice CreateVoice(AudioClip clip) => throw new InvalidOperationException("no voices left");
        public void Update() => throw new InvalidOperationException("device lost");
        public void Dispose() { }
    }
}
