using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>Registers the generated sounds under the resource paths the sound player loads from.</summary>
public static class KickingSoundResources
{
    public static void Register(EngineHost host)
    {
        foreach (var type in Enum.GetValues<SOUND_NAME>())
        {
            var path = SoundController.ResourcePath(type);
            if (path.Length == 0 || KickingSounds.ForResource(path) is not { } samples) continue;
            host.Audio.Register(path, Clip(type.ToString(), samples));
        }
    }

    public static AudioClip Clip(string name, float[] samples) =>
        AudioClip.Create(name, samples, 1, KickingSounds.SampleRate);
}
