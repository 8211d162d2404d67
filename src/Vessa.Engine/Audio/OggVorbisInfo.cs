using NVorbis;

namespace Vessa.Engine.Audio;

/// <summary>
/// What the engine needs to know about an Ogg Vorbis file without decoding its sound: channels and rate from the
/// stream's headers (all three read and checked by the Vorbis reader) and its exact length in frames.
/// </summary>
internal readonly record struct OggVorbisInfo(int Channels, int SampleRate, int FrameCount)
{
    public static OggVorbisInfo Read(string path)
    {
        int channels, rate;
        long frames;
        try
        {
            using var reader = new VorbisReader(path);
            (channels, rate, frames) = (reader.Channels, reader.SampleRate, reader.TotalSamples);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidDataException or EndOfStreamException
                                       or InvalidOperationException or IndexOutOfRangeException or NotSupportedException)
        {
            throw new AudioFormatException("Not a readable Ogg Vorbis file: " + ex.Message);
        }
        if (channels is < 1 or > 2) throw new AudioFormatException($"Unsupported Ogg Vorbis channel count {channels}: only mono and stereo.");
        if (rate is < 1 or > 384_000) throw new AudioFormatException($"Unsupported Ogg Vorbis sample rate {rate}.");
        return new OggVorbisInfo(channels, rate, (int)Math.Clamp(frames, 0, int.MaxValue));
    }
}
