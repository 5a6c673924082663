namespace Tintflow.Platform;

/// <summary>
/// What actually makes sound: the host's audio device. Audio sources keep their own state and
/// tell the backend what to play; volumes given here are the source's effective volume (0 when
/// muted), and a one-shot plays at that volume times its scale.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from its beginning, replacing what the source was playing.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale);

    /// <summary>Stops the source's clip and its one-shots.</summary>
    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);
    void SetLoop(AudioSource source, bool loop);
}

/// <summary>The backend when there is no audio device: nothing is heard, the sources still keep time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale) { }
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetLoop(AudioSource source, bool loop) { }
}

/// <summary>The backend every audio source talks to; the host sets it before building the scene.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
