/*
 * Checks an audio source by stepping a scene by hand and reading what the source reports.
 * NewSource installs a backend in the run context and returns a fresh scene with one source; Run
 * then moves time on in 0.05 s steps. Tests of timing and state use the silent backend, so clip
 * ends, loops and one-shots follow from the stepping alone. The test of device calls uses
 * RecordingBackend instead and compares the whole list, so order and wording both count.
 */
using Tintflow.Platform;

namespace Tintflow.Tests.Engine;

public sealed class AudioTests
{
    /// <summary>Writes down what the sources ask of the device.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Calls.Add($"play {clip.Name} loop={loop} v={volume}");
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale) => Calls.Add($"once {clip.Name} v={volume} x{volumeScale}");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {volume}");
        public void SetLoop(AudioSource source, bool loop) => Calls.Add($"loop {loop}");
    }

    /// <summary>
    /// The samples are zeros because only the length matters here: 0.5 s becomes half of
    /// DefaultSampleRate samples, with any fraction cut off by the cast.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static (Scene, AudioSource) NewSource(IAudioBackend backend)
    {
        // The GameObject is handed no scene, yet stepping the returned scene drives its source, so
        // keep the order: reset, scene, then object.
        RunContext.Reset(new RunServices { Audio = backend });
        var scene = new Scene();
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        return (scene, source);
    }


    private static void Run(Scene scene, float seconds)
    {
        // Adding 0.05f repeatedly drifts, so the limit is lowered by 1e-4 to keep rounding from
        // adding a step; 0.45 s gives nine steps.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) scene.Step(0.05f);
    }

    [Fact]
    public void Clip_without_loop_ends_and_with_loop_keeps_playing_past_its_length()
    {
        var (scene, source) = NewSource(new SilentAudioBackend());
        source.Clip = Clip("tap", 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        Run(scene, 0.45f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.Time, 3);
        // Brings the total to 0.55 s, just past the 0.5 s clip.
        Run(scene, 0.1f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // 1.2 s is two full passes of the 0.5 s clip plus 0.2 s, which is the position expected
        // below.
        Run(scene, 1.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_end_on_their_own_and_stop_with_the_source()
    {
        var (scene, source) = NewSource(new SilentAudioBackend());
        source.PlayOneShot(Clip("coin", 0.3f), 0.6f);
        source.PlayOneShot(Clip("chime", 1f));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OneShotCount);
        // At 0.5 s the 0.3 s coin is over and the 1 s chime is halfway; the next 0.55 s carries
        // the chime past its end.
        Run(scene, 0.5f);
        Assert.Equal(1, source.OneShotCount);
        Run(scene, 0.55f);
        Assert.False(source.IsPlaying);

        // Asks for three more one-shots than the limit, and the count must stop at the limit.
        for (var i = 0; i < AudioSource.MaxOneShots + 3; i++) source.PlayOneShot(Clip("click", 0.1f));
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Real_time_keeps_sounds_going_while_the_game_is_paused()
    {
        var (scene, source) = NewSource(new SilentAudioBackend());
        source.Clip = Clip("music", 2f);
        source.Play();
        Time.TimeScale = 0f;
        Run(scene, 1f);
        Assert.Equal(1f, source.Time, 3);
    }

    [Fact]
    public void Backend_hears_effective_volume_mute_and_one_shot_scale()
    {
        var backend = new RecordingBackend();
        var (_, source) = NewSource(backend);
        source.Clip = Clip("MainMusic", 1f);
        source.Loop = true;
        // Setters reach the backend at once, so no stepping is needed. Setting Clip or Loop before
        // Play logs nothing. Muting sends volume 0 and a one-shot then carries v=0 with its own
        // scale; unmuting brings back 0.6. A volume of 3 is clamped to 1, and the second Stop adds
        // no entry because nothing is playing.
        source.Volume = 0.6f;
        source.Play();
        source.Mute = true;
        source.PlayOneShot(Clip("Default", 0.1f), 0.5f);
        source.Mute = false;
        source.Volume = 3f;
        source.Stop();
        source.Stop();
        Assert.Equal(new[]
        {
            "volume 0.6", "play MainMusic loop=True v=0.6", "volume 0", "once Default v=0 x0.5", "volume 0.6", "volume 1", "stop",
        }, backend.Calls);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_active_and_inactive_sources_do_not_play()
    {
        var (_, source) = NewSource(new SilentAudioBackend());
        var music = new GameObject("Music");
        // Deactivated before the source is added, so Play has no effect yet. Activating the object
        // then starts the clip without another Play call, and hiding it stops the clip again.
        music.SetActive(false);
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = Clip("MainMusic", 1f);
        musicSource.Play();
        Assert.False(musicSource.IsPlaying);
        music.SetActive(true);
        Assert.True(musicSource.IsPlaying);
        music.SetActive(false);
        Assert.False(musicSource.IsPlaying);

        source.Play(); // no clip: a log line, nothing plays
        Assert.False(source.IsPlaying);
        Assert.Contains(Log.RecentLines, l => l.Contains("no clip"));
    }
}
