/*
 * Checks how the host's audio turns a path without an extension into a clip: a registered clip
 * first, then a WAV file, then an Ogg file. Each test takes a fixture and a Resources folder from
 * WithResources, writes the files it needs and calls Load. Failures come back as null rather than
 * as exceptions, so those tests read the host's in-memory log to tell one cause from another.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Audio;

public class AudioResourcesTests
{
    /// <summary>
    /// Resources sits one level inside the temporary folder, which leaves room for a file beside
    /// it. The caller disposes the fixture.
    /// </summary>
    private static (EngineFixture Fixture, string Root) WithResources()
    {
        var f = new EngineFixture();
        var root = Path.Combine(TempFolder.Create(), "Resources");
        f.Host.Audio.ResourcesFolder = root;
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        return (f, root);
    }

    [Fact]
    public void ClipByPath_IsLoadedFromAWavFileOnce_AndNamedAfterTheFile()
    {
        var (f, root) = WithResources();
        using var _ = f;
        File.WriteAllBytes(Path.Combine(root, "Sound", "shoot.wav"), WavWriter.Encode(TestSounds.Sine("s", 0.5f)));

        var clip = f.Host.Audio.Load("Sound/shoot");

        Assert.NotNull(clip);
        // The encoded sound was called "s", so this name can only come from the file.
        Assert.Equal("shoot", clip.Name);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Same(clip, f.Host.Audio.Load("Sound/shoot"));
    }

    [Fact]
    public void OggFile_IsTheFallbackWhenThereIsNoWav()
    {
        var (f, root) = WithResources();
        using var _ = f;
        // 220,500 frames at 22,050 Hz are 10 seconds. The packets decode to 1,723 × 128 = 220,544
        // samples, and the last page's granule position cuts that to the exact length.
        File.WriteAllBytes(Path.Combine(root, "Sound", "BG_crowd.ogg"), SilentVorbis.Write(1, 22050, 22050 * 10));

        var clip = f.Host.Audio.Load("Sound/BG_crowd");

        Assert.NotNull(clip);
        Assert.True(clip.IsStreamed);
        Assert.Equal(10f, clip.Length, 3);
    }

    [Fact]
    public void RegisteredClip_WinsOverFiles_AndIsFoundByThePathItWasGiven()
    {
        var (f, root) = WithResources();
        using var _ = f;
        File.WriteAllBytes(Path.Combine(root, "Sound", "shoot.wav"), WavWriter.Encode(TestSounds.Sine("file", 0.5f)));
        var generated = TestSounds.Sine("generated", 0.1f);

        f.Host.Audio.Register("Sound/shoot", generated);

        Assert.Same(generated, f.Host.Audio.Load("Sound/shoot"));
        // Backslashes and slashes must lead to the same entry.
        Assert.Same(generated, f.Host.Audio.Load("Sound\\shoot"));
    }

    [Fact]
    public void MissingClip_IsNullAndLoggedOnce()
    {
        var (f, _) = WithResources();
        using var fixture = f;

        Assert.Null(f.Host.Audio.Load("Sound/none"));
        Assert.Null(f.Host.Audio.Load("Sound/none"));

        Assert.Equal(1, f.Host.Memory.Count("Audio clip not found: Sound/none"));
    }

    [Fact]
    public void UnreadableFile_IsNull_WithTheReasonInTheLog()
    {
        var (f, root) = WithResources();
        using var _ = f;
        File.WriteAllText(Path.Combine(root, "Sound", "whistle.wav"), "not a wav");

        Assert.Null(f.Host.Audio.Load("Sound/whistle"));
        Assert.True(f.Host.Memory.Contains("Audio clip 'Sound/whistle' could not be loaded"));
        Assert.True(f.Host.Memory.Contains("RIFF/WAVE header is missing"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Sound/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathsLeavingTheResourcesFolder_AreRefused(string path)
    {
        var (f, root) = WithResources();
        using var _ = f;
        // Both "../" paths point at this real, readable file, so null means the path was refused
        // and not merely that nothing was found.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(root)!, "secret.wav"), WavWriter.Encode(TestSounds.Sine("s", 0.1f)));

        Assert.Null(f.Host.Audio.Load(path));
        Assert.True(f.Host.Memory.Contains("Audio clip path refused"));
    }
}
