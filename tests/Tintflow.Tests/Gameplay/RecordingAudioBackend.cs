using Tintflow.Platform;

namespace Tintflow.Tests.Gameplay;

/// <summary>Remembers every clip started, with the volume it is heard at, so tests can tell what was played.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed record Played(AudioSource Source, AudioClip Clip, float Volume);

    public List<Played> Log { get; } = new();

    public int Count(string clipName) => Log.Count(p => p.Clip.Name == clipName);

    public Played Last(string clipName) => Log.Last(p => p.Clip.Name == clipName);

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Log.Add(new(source, clip, volume));

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale) =>
        Log.Add(new(source, clip, volume * volumeScale));

    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetLoop(AudioSource source, bool loop) { }

    /// <summary>Silent clips of a tenth of a second; the music a few seconds long.</summary>
    public static AudioClip Clip(string name) =>
        new(name, new float[name == "MainMusic" ? 3 * AudioClip.DefaultSampleRate : AudioClip.DefaultSampleRate / 10]);
}
