using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Mutes both audio players while something else owns the screen and the speakers (an
/// interstitial ad). Each player restores its own preference when the mute is lifted.
/// </summary>
public sealed class SoundManager : Component
{
    public static event Action<bool> OnMuteAction = delegate { };

    public static void SetMute(bool mute) => OnMuteAction(mute);

    /// <summary>Drops every listener; a new app starts with the no-op handler only.</summary>
    internal static void ResetClassState() => OnMuteAction = delegate { };

    /// <summary>
    /// Asked for by the end-of-pack screen to duck the music; it changes nothing: the music keeps
    /// its volume.
    /// </summary>
    public static void SetMusicVolume(float volume, float runTime)
    {
    }
}
