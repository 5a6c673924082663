/*
 * Exercises the sound and music players inside a gameplay scene, from stored settings down to the
 * calls the recording backend receives. Start builds the scene and runs two frames before handing
 * out the players; tests that need other settings or clips build players themselves. Switches go
 * through SettingsManager into PlayerPrefs, while SoundManager lays a temporary mute over them.
 * Tests read the sources for mute, volume and playing state, and scene.Sounds for which clips were
 * played, how often and how loud.
 */
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Tests.Gameplay;

/// <summary>The two audio players: stored switches, the mute around an interstitial, the track change and the click volumes.</summary>
public class AudioTests
{
    private static (GameplayScene Scene, Sound Sound, Music Music) Start()
    {
        var scene = new GameplayScene();
        scene.Host.Frames(2);
        return (scene, scene.Players.Sound, scene.Players.Music);
    }

    [Fact]
    public void On_a_fresh_install_both_players_are_on_and_the_main_music_plays()
    {
        var (scene, sound, music) = Start();
        Assert.True(sound.IsEnabled());
        Assert.True(music.IsEnabled());
        Assert.False(sound.audioSource.Mute || sound.loopAudioSource.Mute || music.audioSource!.Mute);
        Assert.True(music.audioSource.IsPlaying);
        Assert.Equal("MainMusic", music.audioSource.Clip!.Name);
        Assert.True(music.audioSource.Loop);
        // A count of one shows that start-up begins the track once and does not restart it in the
        // second frame.
        Assert.Equal(1, scene.Sounds.Count("MainMusic"));
    }

    [Fact]
    public void The_game_players_use_the_synthesised_clips_in_their_slots()
    {
        var scene = new GameplayScene();
        // Built without a clip source argument, so the slots are filled with the synthesized
        // clips; the stored-switch test passes RecordingAudioBackend.Clip instead.
        var players = AudioPlayers.Build(scene.App.Scene.Find(GameplaySlice.ServicesName)!.Transform);
        Assert.Equal(["Default", "Back"], players.Sound.buttonClips.Select(c => c.Name));
        // The clips must follow the order of the Others enum, so adding or moving a member there
        // without its clip fails here.
        Assert.Equal(Enum.GetNames<Sound.Others>(), players.Sound.otherClips.Select(c => c.Name));
        // Same instance, not an equal copy: the player uses the clip that SynthesizedClips hands
        // out.
        Assert.Same(SynthesizedClips.Get("MainMusic"), players.Music.musicClips[(int)Music.Type.MainMusic]);
        Assert.True(players.Music.audioSource!.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_switches_are_stored_and_mute_at_once(bool on)
    {
        var (_, sound, music) = Start();
        // Starts from the opposite setting so that the calls below make a real change. Otherwise
        // the case for true would pass on the defaults alone.
        SettingsManager.ToggleEffects(!on);
        SettingsManager.ToggleMusic(!on);

        SettingsManager.ToggleEffects(on);
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(on ? 1 : 0, PlayerPrefs.GetInt("sound_enabled", -1));
        Assert.Equal(!on, sound.audioSource.Mute);
        Assert.Equal(!on, sound.loopAudioSource.Mute);

        SettingsManager.ToggleMusic(on);
        Assert.Equal(on ? 1 : 0, PlayerPrefs.GetInt("music_enabled", -1));
        Assert.Equal(!on, music.audioSource!.Mute);
    }

    [Fact]
    public void A_stored_switch_mutes_the_players_when_the_scene_starts()
    {
        var scene = new GameplayScene();
        // The settings are written before these players are built and run, so the mute must come
        // from storage and not from a switch being toggled.
        PlayerPrefs.SetInt("sound_enabled", 0);
        PlayerPrefs.SetInt("music_enabled", 0);
        var players = AudioPlayers.Build(scene.App.Scene.Find(GameplaySlice.ServicesName)!.Transform, RecordingAudioBackend.Clip);
        scene.Host.Frames(2);
        Assert.True(players.Music.audioSource!.Mute);
        Assert.True(players.Sound.audioSource.Mute);
        Assert.True(players.Music.audioSource.IsPlaying); // silent by being muted, not by not playing
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_interstitial_mutes_everything_and_closing_it_keeps_a_disabled_player_muted(bool effectsOn, bool musicOn)
    {
        var (_, sound, music) = Start();
        // The players' own switches are set before the mute goes on. The four cases show that they
        // are independent of each other and survive it.
        sound.SetEnabled(effectsOn);
        music.SetEnabled(musicOn);

        SoundManager.SetMute(true);
        Assert.True(sound.audioSource.Mute && sound.loopAudioSource.Mute && music.audioSource!.Mute);

        // Lifting the mute does not simply unmute: each source returns to what its player's own
        // switch says.
        SoundManager.SetMute(false);
        Assert.Equal(!effectsOn, sound.audioSource.Mute);
        Assert.Equal(!effectsOn, sound.loopAudioSource.Mute);
        Assert.Equal(!musicOn, music.audioSource!.Mute);
    }

    [Fact]
    public void Playing_the_track_that_plays_changes_nothing_and_a_change_fades_out_over_half_a_second_of_real_time()
    {
        var (scene, _, music) = Start();
        var source = music.audioSource!;
        // Asking for the current track must neither restart it nor begin a fade, hence full volume
        // and still one recorded play.
        music.Play(Music.Type.MainMusic);
        scene.Host.Run(0.3f);
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1, scene.Sounds.Count("MainMusic"));

        // After Stop, asking for the same track counts as a change, so the next Play goes through
        // the fade.
        music.Stop();
        Time.TimeScale = 0f; // the fade runs on real time
        music.Play();
        // The fade begins at 0.8 in the same call, before any time passes. After 0.25 s of its 0.5
        // s about 0.4 is left, and the source stays silent because the new track waits for the
        // end.
        Assert.Equal(0.8f, source.Volume, 3);
        scene.Host.Run(0.25f);
        Assert.InRange(source.Volume, 0.35f, 0.45f);
        Assert.False(source.IsPlaying);

        // 0.55 s in total is past the fade, so the track starts afresh at full volume, its second
        // recorded play.
        scene.Host.Run(0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
        Assert.Equal(Music.Type.MainMusic, music.currentType);
        Assert.Equal(2, scene.Sounds.Count("MainMusic"));
    }

    [Fact]
    public void A_game_effect_sets_the_source_volume_that_later_clicks_play_at()
    {
        var scene = new GameplayScene().Play();
        var sound = scene.Players.Sound;
        sound.PlayButton();
        // The click is scaled by 0.5 and the source volume is still 1.
        Assert.Equal(0.5f, scene.Sounds.Last("Default").Volume, 3);

        // Playing an effect at 0.6 leaves the source at that volume, so the clicks that follow
        // come out at 0.6 × 0.5 = 0.3.
        sound.Play(Sound.Others.Money, 0.6f);
        Assert.Equal(0.6f, scene.Sounds.Last("Money").Volume, 3);
        scene.Click("UndoButton"); // the undo button plays the back click
        Assert.Equal(0.3f, scene.Sounds.Last("Back").Volume, 3);
        scene.Click("BackButton"); // and the back button the default click
        Assert.Equal(0.3f, scene.Sounds.Last("Default").Volume, 3);
    }

    [Fact]
    public void The_wheel_loop_plays_on_its_own_source_until_stopped()
    {
        var (scene, sound, _) = Start();
        sound.PlayLooping(Sound.Others.Wheel);
        // The loop needs its own source so that StopLooping can end it without touching the one
        // used for clicks and effects.
        Assert.Same(sound.loopAudioSource, scene.Sounds.Last("Wheel").Source);
        Assert.True(sound.loopAudioSource.IsPlaying);
        sound.StopLooping();
        Assert.False(sound.loopAudioSource.IsPlaying);
    }
}
