using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Gives a button its click sound. The two operations play the clips crosswise to their names:
/// <see cref="PlaySound"/> the back click and <see cref="PlayBackSound"/> the default click.
/// Controls that go back or close play <see cref="PlayBackSound"/>, every other button
/// <see cref="PlaySound"/>.
/// </summary>
public sealed class PlaySoundButton : Component
{
    /// <summary>The button goes back or closes something, and plays that kind's click.</summary>
    public bool BackSound { get; set; }

    public void PlaySound() => Sound.Instance?.PlayButton(Sound.Button.Back, 0.5f);

    public void PlayBackSound() => Sound.Instance?.PlayButton(Sound.Button.Default, 0.5f);

    private void Click()
    {
        if (BackSound) PlayBackSound();
        else PlaySound();
    }

    /// <summary>
    /// Gives a button its click: the first call adds the component and its one listener, a later
    /// call only changes which kind of click it plays, so a button never clicks twice.
    /// </summary>
    public static PlaySoundButton Attach(Platform.Button button, bool backSound)
    {
        var player = button.GameObject.GetComponent<PlaySoundButton>();
        if (player == null)
        {
            player = button.GameObject.AddComponent<PlaySoundButton>();
            button.OnClick.AddListener(player.Click);
        }
        player.BackSound = backSound;
        return player;
    }
}
