using System.Runtime.InteropServices;
using Raylib_cs;
using Tintflow.Platform;

namespace Tintflow.Desktop;

/// <summary>
/// The audio backend on the real audio device. Each clip is loaded once as a sound (from its WAV
/// form); a source's looping clip plays as a music stream so the loop has no gap, anything else
/// as an alias of the clip's sound, so one clip can sound several times at once. Call
/// <see cref="Update"/> once a frame to feed the streams; main thread only.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class LoadedClip
    {
        public Sound Sound;
        public byte* Wav;
        public int WavSize;
    }

    private sealed class Voice
    {
        public Sound Alias;
        public AudioClip Clip = null!;
        public float Scale;
    }

    /// <summary>What one audio source is playing.</summary>
    private sealed class Channel
    {
        public float Volume = 1f;
        public bool Loop;
        public Music? Music;
        public Voice? Main;
        public readonly List<Voice> OneShots = new();
    }

    private readonly Dictionary<AudioClip, LoadedClip> _clips = new();
    private readonly Dictionary<AudioSource, Channel> _channels = new();
    private readonly List<Voice> _spare = new();
    private bool _disposed;

    private RaylibAudio()
    {
    }

    public const string NoAudioLine = "no audio device: playing without sound";

    /// <summary>Opens the audio device; without one, one log line and the silent backend.</summary>
    public static IAudioBackend Create(IAudioDevice device)
    {
        if (device.Open()) return new RaylibAudio();
        Log.Warning(NoAudioLine);
        return new SilentAudioBackend();
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var channel = ChannelOf(source);
        StopMain(channel);
        channel.Volume = volume;
        channel.Loop = loop;
        if (loop)
        {
            var music = OpenStream(clip);
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            channel.Music = music;
        }
        else
        {
            channel.Main = StartVoice(clip, volume, 1f);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale)
    {
        var channel = ChannelOf(source);
        channel.Volume = volume;
        channel.OneShots.Add(StartVoice(clip, volume, volumeScale));
    }

    public void Stop(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var channel)) return;
        StopMain(channel);
        foreach (var voice in channel.OneShots) Release(voice);
        channel.OneShots.Clear();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        var channel = ChannelOf(source);
        channel.Volume = volume;
        if (channel.Music is { } music) Raylib.SetMusicVolume(music, volume);
        if (channel.Main != null) Raylib.SetSoundVolume(channel.Main.Alias, volume);
        foreach (var voice in channel.OneShots) Raylib.SetSoundVolume(voice.Alias, volume * voice.Scale);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        var channel = ChannelOf(source);
        channel.Loop = loop;
        if (channel.Music is { } music)
        {
            music.Looping = loop;
            channel.Music = music;
        }
    }

    /// <summary>Feeds the music streams and recycles finished voices; once a frame.</summary>
    public void Update()
    {
        foreach (var channel in _channels.Values)
        {
            if (channel.Music is { } music) Raylib.UpdateMusicStream(music);
            if (channel.Main is { } main && !Raylib.IsSoundPlaying(main.Alias))
            {
                // A clip switched to looping while playing as a sound starts over at its end.
                if (channel.Loop) Raylib.PlaySound(main.Alias);
                else
                {
                    Release(main);
                    channel.Main = null;
                }
            }
            for (var i = channel.OneShots.Count - 1; i >= 0; i--)
            {
                if (Raylib.IsSoundPlaying(channel.OneShots[i].Alias)) continue;
                Release(channel.OneShots[i]);
                channel.OneShots.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var source in _channels.Keys.ToArray()) Stop(source);
        foreach (var voice in _spare) Raylib.UnloadSoundAlias(voice.Alias);
        _spare.Clear();
        foreach (var loaded in _clips.Values)
        {
            Raylib.UnloadSound(loaded.Sound);
            NativeMemory.Free(loaded.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Channel ChannelOf(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var channel)) _channels[source] = channel = new Channel();
        return channel;
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded)) return loaded;
        var wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        loaded = new LoadedClip { Sound = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave);
        // Music streams decode from this memory while they play, so it lives as long as the clip.
        loaded.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        loaded.WavSize = wav.Length;
        wav.CopyTo(new Span<byte>(loaded.Wav, wav.Length));
        _clips[clip] = loaded;
        return loaded;
    }

    private Music OpenStream(AudioClip clip)
    {
        var loaded = Load(clip);
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, loaded.Wav, loaded.WavSize);
        music.Looping = true;
        return music;
    }

    private Voice StartVoice(AudioClip clip, float volume, float scale)
    {
        Voice? voice = null;
        for (var i = 0; i < _spare.Count; i++)
        {
            if (_spare[i].Clip != clip) continue;
            voice = _spare[i];
            _spare.RemoveAt(i);
            break;
        }
        voice ??= new Voice { Clip = clip, Alias = Raylib.LoadSoundAlias(Load(clip).Sound) };
        voice.Scale = scale;
        Raylib.SetSoundVolume(voice.Alias, volume * scale);
        Raylib.PlaySound(voice.Alias);
        return voice;
    }

    private void Release(Voice voice)
    {
        Raylib.StopSound(voice.Alias);
        _spare.Add(voice);
    }

    private void StopMain(Channel channel)
    {
        if (channel.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            channel.Music = null;
        }
        if (channel.Main != null)
        {
            Release(channel.Main);
            channel.Main = null;
        }
    }
}
