using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Scripting;

/// <summary>
/// A summary of everything a player could see changed: the saved preferences, the panel state,
/// the language, the clock's speed, and the objects of the scene (whether each is shown and,
/// for those shown, where it sits, how it is turned and scaled, what its text says, and the
/// same of its children). The runner takes one before
/// and after each piece of scenario code; any difference means the scenario changed the game
/// itself instead of giving it input.
/// </summary>
public readonly record struct GameFingerprint(
    long PreferenceRevision, GameState State, bool Blocked, string Language, float TimeScale, int SceneObjects, int SceneHash)
{
    public static GameFingerprint Take(TintflowApp app)
    {
        var hash = new HashCode();
        var objects = 0;
        foreach (var root in app.Scene.Roots) Add(root.Transform, ref hash, ref objects);
        return new GameFingerprint(PlayerPrefs.Store.Revision, GameManager.GameState, GameManager.BlockChangeGameState,
            MultiLanguageManager.CurrentLanguage, Time.TimeScale, objects, hash.ToHashCode());
    }

    private static void Add(RectTransform transform, ref HashCode hash, ref int objects)
    {
        var obj = transform.GameObject;
        objects++;
        hash.Add(obj.ActiveSelf);
        if (!obj.ActiveSelf) return;
        hash.Add(transform.AnchoredPosition);
        hash.Add(transform.SizeDelta);
        hash.Add(transform.LocalRotationZ);
        hash.Add(transform.LocalScale);
        if (obj.GetComponent<Text>() is { } text) hash.Add(text.text);
        foreach (var child in transform.Children) Add(child, ref hash, ref objects);
    }

    /// <summary>What differs between two fingerprints, in words; empty when nothing does.</summary>
    public string DifferenceFrom(GameFingerprint before)
    {
        var changes = new List<string>();
        if (PreferenceRevision != before.PreferenceRevision) changes.Add("the saved preferences");
        if (State != before.State) changes.Add($"the state ({before.State} to {State})");
        if (Blocked != before.Blocked) changes.Add("the state-change block");
        if (Language != before.Language) changes.Add($"the language ({before.Language} to {Language})");
        if (TimeScale != before.TimeScale) changes.Add("the time scale");
        if (SceneObjects != before.SceneObjects || SceneHash != before.SceneHash) changes.Add("the scene");
        return string.Join(", ", changes);
    }
}
