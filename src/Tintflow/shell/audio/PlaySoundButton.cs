using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Gives a button its click sound. The two operations play the clips crosswise to their names:
/// <see cref="PlaySound"/> the back click and <see cref="PlayBackSound"/> the default click.
/// </summary>
public sealed class PlaySoundButton : Component
{
    public void PlaySound() => Sound.Instance?.PlayButton(Sound.Button.Back, 0.5f);

    public void PlayBackSound() => Sound.Instance?.PlayButton(Sound.Button.Default, 0.5f);

    /// <summary>Adds the component to a button's object and plays one of the two clicks on each click.</summary>
    public static PlaySoundButton Attach(Platform.Button button, bool backSound)
    {
        var player = button.GameObject.AddComponent<PlaySoundButton>();
        button.OnClick.AddListener(backSound ? player.PlayBackSound : player.PlaySound);
        return player;
    }
}
