using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Chooses each language from the list in turn, scrolling the list to reach its button, and
/// saves lang-CODE.png of the settings screen it returns to and home-CODE.png of the home screen.
/// </summary>
public sealed class LanguagesScenario : IScenario
{
    private static readonly string[] Codes = ["de", "en", "es", "fr", "id", "ja", "ko", "pt", "ru", "vi", "zh-cn", "zh-tw"];

    public string Name => "languages";

    public float TimeLimitSeconds => 240f;

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home, 30f);
        foreach (var code in Codes)
        {
            foreach (var step in Tap("SettingsButton", GameState.Settings)) yield return step;
            foreach (var step in Tap("LanguageButton", GameState.Languages)) yield return step;
            var button = "Language " + code;
            yield return ScenarioStep.ScrollIntoView(button, "LanguagesViewport");
            foreach (var step in Tap(button, GameState.Settings)) yield return step;
            yield return ScenarioStep.Screenshot("lang-" + code);
            foreach (var step in Back(GameState.Home)) yield return step;
            yield return ScenarioStep.Screenshot("home-" + code);
        }
    }
}
