/*
 * Checks how audio clips are made from WAV bytes and from Ogg files. The WAV tests either encode a
 * generated clip and parse it back, or assemble chunks by hand to reach layouts a plain writer
 * would not produce. The Ogg tests write a generated silent stream to a temporary folder first,
 * because that loader takes a path. Input that cannot be read must end in an AudioFormatException
 * in both cases.
 */
using System.Buffers.Binary;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Audio;

public class WavFormatTests
{
    /// <summary>
    /// Round trip at each bit depth. The tone has 0.25 * 22050 = 5512.5 frames, rounded to the even
    /// 5512, so the length is only compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(16, 1)]
    [InlineData(16, 2)]
    [InlineData(8, 1)]
    [InlineData(24, 2)]
    [InlineData(32, 1)]
    public void WrittenWav_ParsesBackToTheSameSamplesAndLength(int bits, int channels)
    {
        var clip = TestSounds.Sine("tone", 0.25f, channels, 22050);

        var parsed = AudioClip.FromWav("tone", WavWriter.Encode(clip, bits));

        Assert.Equal(channels, parsed.Channels);
        Assert.Equal(22050, parsed.SampleRate);
        Assert.Equal(clip.FrameCount, parsed.FrameCount);
        Assert.Equal(0.25f, parsed.Length, 4);
        // Integer formats may be off by about one quantisation step: 1.01 / 128 for 8 bits, 1.01 /
        // 32768 for 16. The 32-bit case gets a fixed, near-exact tolerance.
        var tolerance = bits == 32 ? 1e-7f : 1.01f / (1 << (bits - 1));
        for (var i = 0; i < clip.Samples.Length; i++)
            Assert.InRange(parsed.Samples[i] - clip.Samples[i], -tolerance, tolerance);
    }

    [Fact]
    public void Parser_SkipsUnknownChunks_OddPadding_AndAnOverlongDataSize()
    {
        // Room for four mono 16-bit frames; the last two stay silent.
        var pcm = new byte[8];
        BinaryPrimitives.WriteInt16LittleEndian(pcm, short.MaxValue);
        BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2), short.MinValue);
        var wav = TestSounds.Riff(("LIST", new byte[5]), ("fmt ", TestSounds.Fmt(1, 1, 8000, 16)), ("fact", new byte[4]), ("data", pcm));
        // Streaming writers leave a placeholder size: the samples that are really there count.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(wav.Length - pcm.Length - 4), 0xFFFFFFFF);

        var clip = AudioClip.FromWav("x", wav);

        Assert.Equal(4, clip.FrameCount);
        // Samples are divided by 32768, so the largest value falls just short of 1 while the
        // smallest is exactly -1.
        Assert.Equal(32767 / 32768f, clip.Samples[0], 6);
        Assert.Equal(-1f, clip.Samples[1]);
    }

    [Fact]
    public void ExtensibleFloatFormat_IsRead()
    {
        var fmt = new byte[40];
        // The plain 16 bytes open the 40-byte extensible form. Tag 0xFFFE says the real encoding
        // is in the sub-format at offset 24, where 3 means IEEE float.
        TestSounds.Fmt(0xFFFE, 2, 48000, 32).CopyTo(fmt, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 3);
        var data = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(data, 0.5f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), -0.25f);

        var clip = AudioClip.FromWav("x", TestSounds.Riff(("fmt ", fmt), ("data", data)));

        Assert.Equal([0.5f, -0.25f], clip.Samples);
        Assert.Equal(2, clip.Channels);
    }

    /// <summary>
    /// Pairs a fragment of the expected message with the file that must cause it. In the last row
    /// the cut at 30 leaves 12 bytes of RIFF header, 8 of chunk header and only 10 of the 16 fmt
    /// bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "RIFF/WAVE header is missing", [] },
        { "RIFF/WAVE header is missing", "RIFF\0\0\0\0AVI LIST"u8.ToArray() },
        { "no fmt chunk", TestSounds.Riff(("data", new byte[4])) },
        { "no data chunk", TestSounds.Riff(("fmt ", TestSounds.Fmt(1, 1, 8000, 16))) },
        { "Unsupported WAV encoding 2", TestSounds.Riff(("fmt ", TestSounds.Fmt(2, 1, 8000, 4)), ("data", new byte[4])) },
        { "12-bit PCM", TestSounds.Riff(("fmt ", TestSounds.Fmt(1, 1, 8000, 12)), ("data", new byte[4])) },
        { "channel count 6", TestSounds.Riff(("fmt ", TestSounds.Fmt(1, 6, 8000, 16)), ("data", new byte[12])) },
        { "fmt chunk is too short", TestSounds.Riff(("fmt ", new byte[10]), ("data", new byte[4])) },
        { "truncated inside its fmt chunk", TestSounds.Riff(("fmt ", TestSounds.Fmt(1, 1, 8000, 16)))[..30] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_FailsWithAMessageSayingWhatIsWrong(string expected, byte[] file)
    {
        var ex = Assert.Throws<AudioFormatException>(() => AudioClip.FromWav("bad", file));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void OggFile_GivesChannelsRateAndLengthWithoutDecoding()
    {
        var path = Path.Combine(TempFolder.Create(), "crowd.ogg");
        // The third argument counts frames: 44100 * 3 at 44100 Hz gives the 3 seconds expected
        // below.
        File.WriteAllBytes(path, SilentVorbis.Write(2, 44100, 44100 * 3));

        var clip = AudioClip.FromOggFile(path);

        Assert.True(clip.IsStreamed);
        Assert.Equal(path, clip.FilePath);
        Assert.Equal("crowd", clip.Name);
        Assert.Equal((2, 44100), (clip.Channels, clip.SampleRate));
        Assert.Equal(3f, clip.Length, 4);
    }

    public static TheoryData<byte[]> UnreadableOggFiles => new()
    {
        "OggS and then nothing useful at all"u8.ToArray(),
        // Every header is checked, not only the first: a setup header with a broken codebook is no playable stream.
        SilentVorbis.Write(2, 44100, 44100, brokenSetup: true),
        // A stream cut short after its first header.
        SilentVorbis.Write(1, 22050, 22050)[..58],
    };

    /// <summary>
    /// Assert.Throws accepts only this exact exception type, so an I/O or index error leaking out
    /// of the reader fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableOggFiles))]
    public void OggFileThatIsNoWholeVorbisStream_IsRefused(byte[] file)
    {
        var path = Path.Combine(TempFolder.Create(), "x.ogg");
        File.WriteAllBytes(path, file);
        Assert.Throws<AudioFormatException>(() => AudioClip.FromOggFile(path));
    }
}
