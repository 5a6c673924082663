namespace Tintflow.Scripting;

/// <summary>
/// A scripted run of the game, found by <see cref="Name"/> on the command line and in the tests.
/// Adding one is a class in Scenarios/ that implements this interface, and its line in <see cref="ScenarioRegistry"/>.
/// </summary>
public interface IScenario
{
    string Name { get; }

    /// <summary>Seconds of game time the whole run may take before it counts as failed.</summary>
    float TimeLimitSeconds => 120f;

    /// <summary>Whether the run opens the level designer instead of the game.</summary>
    bool OpensDesigner => false;

    /// <summary>
    /// Whether the daily wheel may open by itself after the intro, as on a player's first start.
    /// Off by default, so a scenario's taps on the home screen are not covered by the wheel.
    /// </summary>
    bool WheelOpensItself => false;

    /// <summary>
    /// The saved game the run starts from, as the text of prefs.json, written to a data folder
    /// that has none; null starts as a player's first start does. A scenario that needs to begin
    /// further on takes a save instead of changing the game itself.
    /// </summary>
    string? SeededSave => null;

    /// <summary>The steps, in order; the iterator may look at the game to decide what comes next.</summary>
    IEnumerable<ScenarioStep> Steps(TintflowApp app);
}
