using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Builds the two audio players with their sources and clips: the effects player with a one-shot
/// source and a looping source for the wheel, and the music player, whose source starts the calm
/// main track, looping, as the scene starts.
/// </summary>
public sealed record AudioPlayers(Sound Sound, Music Music)
{
    /// <param name="clipNamed">The clip of each name: "Default", "Back", "ClickOnPipe", "Compliment", "Money", "Wheel", "RankUp", "MainMusic".</param>
    public static AudioPlayers Build(RectTransform parent, Func<string, AudioClip> clipNamed)
    {
        var effects = new GameObject("Sound", parent);
        var oneShots = effects.AddComponent(new AudioSource { PlayOnAwake = false });
        var looping = effects.AddComponent(new AudioSource { PlayOnAwake = false });
        var sound = effects.AddComponent(new Sound
        {
            audioSource = oneShots,
            loopAudioSource = looping,
            buttonClips = [clipNamed("Default"), clipNamed("Back")],
            otherClips = [clipNamed("ClickOnPipe"), clipNamed("Compliment"), clipNamed("Money"), clipNamed("Wheel"), clipNamed("RankUp")],
        });

        var mainMusic = clipNamed("MainMusic");
        var musicObject = new GameObject("Music", parent);
        var musicSource = musicObject.AddComponent(new AudioSource { Clip = mainMusic, Loop = true, PlayOnAwake = true });
        var music = musicObject.AddComponent(new Music
        {
            audioSource = musicSource,
            musicClips = [null, mainMusic],
            currentType = Music.Type.MainMusic,
        });
        return new AudioPlayers(sound, music);
    }
}
