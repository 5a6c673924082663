using System.Collections;
using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Shell;

/// <summary>
/// The background music player. A change of track fades the old one out over about half a
/// second of real time and starts the new one at full volume. The on/off choice lives in the
/// preference store; switched off, the music plays on a muted source.
/// </summary>
public sealed class Music : Component
{
    public const string EnabledKey = "music_enabled";

    public enum Type { None = 0, MainMusic = 1 }

    public AudioSource? audioSource;
    /// <summary>Indexed by <see cref="Type"/>; entry 0 is never played.</summary>
    public AudioClip?[] musicClips = [];
    public Type currentType;

    public static Music? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        SetMute(IsMuted());
    }

    protected override void OnEnable()
    {
        SettingsManager.OnToggleMusic += SetEnabled;
        SoundManager.OnMuteAction += SoundManagerOnOnMuteAction;
    }

    protected override void OnDisable()
    {
        SettingsManager.OnToggleMusic -= SetEnabled;
        SoundManager.OnMuteAction -= SoundManagerOnOnMuteAction;
    }

    public bool IsEnabled() => CUtils.GetBool(EnabledKey, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled)
    {
        CUtils.SetBool(EnabledKey, enabled);
        SetMute(IsMuted());
    }

    public void SetMute(bool mute)
    {
        if (audioSource != null) audioSource.Mute = mute;
    }

    private void SoundManagerOnOnMuteAction(bool mute) => SetMute(mute || IsMuted());

    public void Play(Type type)
    {
        if (type == Type.None) return;
        if (type == currentType && audioSource!.IsPlaying) return;
        StartCoroutine(PlayNewMusic(type));
    }

    public void Play() => Play(currentType);

    public void Stop() => audioSource!.Stop();

    /// <summary>Fades out in steps of 0.2 every 0.1 s of real time, then switches track.</summary>
    private IEnumerator PlayNewMusic(Type type)
    {
        var source = audioSource!;
        while (source.Volume >= 0.1f)
        {
            source.Volume -= 0.2f;
            yield return new WaitForSecondsRealtime(0.1f);
        }
        source.Stop();
        currentType = type;
        source.Clip = musicClips[(int)type];
        if (IsEnabled()) source.Play();
        source.Volume = 1f;
    }
}
