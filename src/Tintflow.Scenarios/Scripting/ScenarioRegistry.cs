using Tintflow.Scenarios;

namespace Tintflow.Scripting;

/// <summary>
/// Every scenario of this program, by name. The list is written out rather than found by
/// reflection, so a trimmed, ahead-of-time compiled build keeps every scenario; a scenario is
/// built only when it is asked for.
/// </summary>
public static class ScenarioRegistry
{
    private static readonly (string Name, Func<IScenario> Create)[] All =
    [
        ("clear", () => new ClearScenario()),
        ("daily", () => new DailyScenario()),
        ("designer", () => new DesignerScenario()),
        ("endless", () => new EndlessScenario()),
        ("expert", () => new ExpertScenario()),
        ("hud", () => new HudScenario()),
        ("idle", () => new IdleScenario()),
        ("keys", () => new KeysScenario()),
        ("languages", () => new LanguagesScenario()),
        ("layout", () => new LayoutScenario()),
        ("levels", () => new LevelsScenario()),
        ("links", () => new LinksScenario()),
        ("messages", () => new MessagesScenario()),
        ("monkey", () => new MonkeyScenario()),
        ("pieces", () => new PiecesScenario()),
        ("play", () => new PlayScenario()),
        ("rank", () => new RankScenario()),
        ("resume", () => new ResumeScenario()),
        ("select", () => new SelectScenario()),
        ("smoke", () => new SmokeScenario()),
        ("start", () => new StartScenario()),
        ("tour", () => new TourScenario()),
        ("wheel", () => new WheelScenario()),
    ];

    public static IEnumerable<string> Names => All.Select(entry => entry.Name);

    /// <summary>The scenario of a name (matched exactly), or null.</summary>
    public static IScenario? Find(string name)
    {
        foreach (var (known, create) in All)
            if (known == name) return create();
        return null;
    }
}
