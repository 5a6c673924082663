namespace Tintflow.Shell;

/// <summary>
/// The settings screen's switches for music and sound effects, as class-wide events carrying the
/// new on/off value. The audio players listen while they are active.
/// </summary>
public partial class SettingsManager
{
    public static event Action<bool> OnToggleMusic = delegate { };
    public static event Action<bool> OnToggleEffects = delegate { };

    /// <summary>The music switch was set to <paramref name="on"/>.</summary>
    public static void ToggleMusic(bool on) => OnToggleMusic(on);

    /// <summary>The sound effects switch was set to <paramref name="on"/>.</summary>
    public static void ToggleEffects(bool on) => OnToggleEffects(on);

    /// <summary>Drops every listener; a new app starts with the no-op handlers only.</summary>
    internal static void ResetClassState()
    {
        OnToggleMusic = delegate { };
        OnToggleEffects = delegate { };
    }
}
