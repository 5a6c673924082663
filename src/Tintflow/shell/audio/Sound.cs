using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Shell;

/// <summary>
/// The sound effects player: button clicks, taps on pipes, rewards, the wheel. Switched off, it
/// keeps playing on muted sources. The on/off choice lives in the preference store.
/// </summary>
public sealed class Sound : Component
{
    public const string EnabledKey = "sound_enabled";

    public enum Button { Default = 0, Back = 1 }

    public enum Others { ClickOnPipe = 0, Compliment = 1, Money = 2, Wheel = 3, RankUp = 4 }

    /// <summary>One-shot effects.</summary>
    public AudioSource audioSource = null!;
    /// <summary>The wheel's ticking, which is stopped when the wheel halts.</summary>
    public AudioSource loopAudioSource = null!;
    public AudioClip[] buttonClips = [];
    public AudioClip[] otherClips = [];

    public static Sound? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        SettingsManager.OnToggleEffects += SetEnabled;
        SoundManager.OnMuteAction += SoundManagerOnOnMuteAction;
    }

    protected override void OnDisable()
    {
        SettingsManager.OnToggleEffects -= SetEnabled;
        SoundManager.OnMuteAction -= SoundManagerOnOnMuteAction;
    }

    protected override void Start() => SetMute(IsMuted());

    public bool IsEnabled() => CUtils.GetBool(EnabledKey, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled)
    {
        CUtils.SetBool(EnabledKey, enabled);
        SetMute(IsMuted());
    }

    public void SetMute(bool mute)
    {
        audioSource.Mute = mute;
        loopAudioSource.Mute = mute;
    }

    /// <summary>An ad mutes everything; when it closes, a disabled player stays muted.</summary>
    private void SoundManagerOnOnMuteAction(bool mute) => SetMute(mute || IsMuted());

    public void Play(AudioClip clip) => audioSource.PlayOneShot(clip, 1f);

    /// <summary>Starts another source's own clip, only while effects are switched on.</summary>
    public void Play(AudioSource source)
    {
        if (IsEnabled()) source.Play();
    }

    /// <summary>A button click at a volume scale; the source's own volume stays as it is.</summary>
    public void PlayButton(Button type = Button.Default, float volume = 0.5f) =>
        audioSource.PlayOneShot(buttonClips[(int)type], volume);

    /// <summary>
    /// A game effect. The source keeps the volume set here, so later button clicks play relative
    /// to it.
    /// </summary>
    public void Play(Others type, float volume = 1f)
    {
        audioSource.Volume = volume;
        audioSource.PlayOneShot(otherClips[(int)type], 1f);
    }

    public void PlayLooping(Others type, float volume = 1f)
    {
        loopAudioSource.Volume = volume;
        loopAudioSource.PlayOneShot(otherClips[(int)type], 1f);
    }

    public void StopLooping() => loopAudioSource.Stop();
}
