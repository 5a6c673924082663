using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>Shows the current language's own name in a label, and keeps it right when the language changes.</summary>
public sealed class CurrentLanguageName : Component
{
    public required Text Label { get; init; }
    public Languages LanguagesList { get; init; } = Languages.Default;

    protected override void OnEnable()
    {
        MultiLanguageManager.OnLanguageChange += Refresh;
        Refresh();
    }

    protected override void OnDisable() => MultiLanguageManager.OnLanguageChange -= Refresh;

    private void Refresh() => Label.text = LanguagesList.Find(MultiLanguageManager.CurrentLanguage)?.LanguageString ?? "";
}
