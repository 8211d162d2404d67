namespace Vessa.Engine.Audio;

/// <summary>
/// A sound: interleaved PCM samples in -1..1 with their channel count and sample rate, or a reference to a
/// compressed file that the audio device decodes itself (then <see cref="Samples"/> is empty).
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int sampleRate, int frames, string? filePath)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>Interleaved samples (left, right, left, ...); empty for a streamed clip. Treat as read-only.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)FrameCount / SampleRate) : 0f;

    /// <summary>The compressed file the device decodes, for a streamed clip; null for PCM clips.</summary>
    public string? FilePath { get; }

    public bool IsStreamed => FilePath is not null;

    /// <summary>A clip from samples made in code (the samples are copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate is < 1 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        return new AudioClip(name, samples.ToArray(), channels, sampleRate, samples.Length / channels, null);
    }

    /// <summary>Decodes a WAV file held in memory; throws <see cref="AudioFormatException"/> on a bad file.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        var data = WavReader.Read(wav);
        return new AudioClip(name, data.Samples, data.Channels, data.SampleRate, data.Samples.Length / data.Channels, null);
    }

    public static AudioClip FromWavFile(string path, string? name = null) =>
        FromWav(name ?? Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>
    /// A streamed clip for an Ogg Vorbis file: only the header and last page are read here (channels, rate,
    /// length); the device decodes the sound when it plays.
    /// </summary>
    public static AudioClip FromOggFile(string path, string? name = null)
    {
        var full = Path.GetFullPath(path);
        var info = OggVorbisInfo.Read(full);
        return new AudioClip(name ?? Path.GetFileNameWithoutExtension(path), [], info.Channels, info.SampleRate, info.FrameCount, full);
    }

    public override string ToString() =>
        $"AudioClip '{Name}' ({Channels} ch, {SampleRate} Hz, {Length:0.###} s{(IsStreamed ? ", streamed" : "")})";
}
