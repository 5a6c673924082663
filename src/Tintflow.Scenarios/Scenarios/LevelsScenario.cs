using Tintflow.Scripting;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// Plays levels in order, each solved by clicks to its level-clear panel and a pack's last to
/// the end-of-pack panel: by default every level of all four packs from a first start, or a run
/// of levels of one pack, from a save that has the levels before it solved.
/// </summary>
public sealed class LevelsScenario : IScenario
{
    public const int LevelsPerPack = 50;
    public static readonly string[] PackStoreNames = ["EASY", "NORMAL", "HARD", "EXPERT"];

    private readonly int[] _packs;
    private readonly int _firstLevel;
    private readonly int _lastLevel;

    public LevelsScenario() : this(Enumerable.Range(0, PackStoreNames.Length).ToArray(), 1, LevelsPerPack) { }

    public LevelsScenario(int pack, int firstLevel = 1, int lastLevel = LevelsPerPack) : this([pack], firstLevel, lastLevel) { }

    private LevelsScenario(int[] packs, int firstLevel, int lastLevel)
    {
        _packs = packs;
        _firstLevel = firstLevel;
        _lastLevel = lastLevel;
    }

    public string Name => "levels";

    public float TimeLimitSeconds => 3000f * _packs.Length;

    public string? SeededSave => _firstLevel == 1 ? null
        : $$"""{ "Completed_{{PackStoreNames[_packs[0]]}}": {{_firstLevel - 1}}, "Language": "en" }""";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        foreach (var pack in _packs)
        {
            foreach (var step in Tap("PlayButton", GameState.Packages)) yield return step;
            foreach (var step in Tap($"Package{pack}", GameState.Levels)) yield return step;
            yield return ScenarioStep.ScrollIntoView($"LevelButton{_firstLevel}", "LevelsViewport");
            foreach (var step in Tap($"LevelButton{_firstLevel}", GameState.GamePlay)) yield return step;
            for (var level = _firstLevel; level <= _lastLevel; level++)
            {
                foreach (var step in BoardSolver.Solve(app)) yield return step;
                foreach (var step in Arrive(level == LevelsPerPack ? GameState.EndGame : GameState.LevelClear)) yield return step;
                if (level < _lastLevel)
                    foreach (var step in Tap("NextButton", GameState.GamePlay)) yield return step;
            }
            // From level-clear and after the Expert pack the way back is Home, after any other pack the pack list.
            if (app.FindActive("HomeButton") != null)
                foreach (var step in Tap("HomeButton", GameState.Home)) yield return step;
            else
            {
                foreach (var step in Tap("PackagesButton", GameState.Packages)) yield return step;
                foreach (var step in Back(GameState.Home)) yield return step;
            }
        }
    }
}
