using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>Booleans in the preference store, kept as the ints 1 and 0.</summary>
public static class CUtils
{
    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the stored int is 1; any other number reads as false.</summary>
    public static bool GetBool(string key, bool defaultValue = false) =>
        PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;
}
