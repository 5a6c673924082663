using System.Numerics;
using Tintflow.Scripting;
using Tintflow.Platform;

namespace Tintflow.Scenarios;

/// <summary>
/// The level designer: lays out a 3 × 3 board where a red and a blue source mix into a purple
/// sink, tests it unsolved and solved, saves it, breaks it, and opens the saved level again;
/// then starts a larger grid and edits it with the shortcut keys.
/// </summary>
public sealed class DesignerScenario : IScenario
{
    private const int Source = 1, Sink = 2, Straight = 3, Tee = 5;

    // The Save button fades between its lit and dimmed tints; a picture waits for the fade to end.
    private static ScenarioStep ButtonsFaded => ScenarioStep.Wait(Button.FadeDuration * 2);

    public string Name => "designer";
    public bool OpensDesigner => true;

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.Click("RowInput");
        yield return new TypeTextStep("3");
        yield return ScenarioStep.Click("ColumnInput");
        yield return new TypeTextStep("3");
        yield return ScenarioStep.Screenshot("size-entry");
        yield return ScenarioStep.Click("NewButton");

        foreach (var step in Square(app, "Square 0 0", Source, turns: 3, "SourceColors_A")) yield return step;
        foreach (var step in Square(app, "Square 2 0", Source, turns: 1, "SourceColors_B")) yield return step;
        foreach (var step in Square(app, "Square 1 0", Tee, turns: 1, null)) yield return step;
        foreach (var step in Square(app, "Square 1 1", Straight, turns: 0, null)) yield return step;
        foreach (var step in Square(app, "Square 1 2", Sink, turns: 0, null)) yield return step;
        yield return ScenarioStep.Screenshot("editing-sink-without-colour");
        yield return ScenarioStep.Click("SinkColors_AB");
        yield return ScenarioStep.WaitUntil("the board tests solved", () => Status(app) == "Solved: ready to save");
        yield return ButtonsFaded;
        yield return ScenarioStep.Screenshot("tested-solved");

        yield return ScenarioStep.Click("NameInput");
        yield return new TypeTextStep("mix");
        yield return ScenarioStep.Click("SaveButton");
        var saved = Path.Combine(Device.PersistentDataPath, "levels", "mix.json");
        yield return ScenarioStep.WaitUntil("mix.json is saved", () => File.Exists(saved));
        yield return ButtonsFaded;
        yield return ScenarioStep.Screenshot("saved");

        yield return ScenarioStep.Click("Square 1 2");
        yield return ScenarioStep.Click("SinkColors_A");
        yield return ScenarioStep.WaitUntil("the board tests unsolved", () => Status(app) == "Not solved yet");
        yield return ButtonsFaded;
        yield return ScenarioStep.Screenshot("tested-unsolved");

        yield return ScenarioStep.Click("OpenButton");
        yield return ScenarioStep.WaitUntil("the saved level is open", () => Status(app).StartsWith("Opened mix.json", StringComparison.Ordinal));
        yield return ButtonsFaded;
        yield return ScenarioStep.Screenshot("opened-again");

        // A new, larger grid, edited with the shortcut keys.
        yield return ScenarioStep.Click("NewButton");
        foreach (var (field, size) in new[] { ("RowInput", "7"), ("ColumnInput", "6") })
        {
            yield return ScenarioStep.Click(field);
            yield return ScenarioStep.Press(Key.Backspace);
            yield return new TypeTextStep(size);
        }
        yield return ScenarioStep.Click("NewButton");
        foreach (var (square, key) in new[] { ("Square 3 2", Key.D3), ("Square 3 3", Key.D1), ("Square 2 2", Key.D2) })
        {
            yield return ScenarioStep.Click(square);
            yield return ScenarioStep.Press(key);
        }
        yield return ScenarioStep.Press(Key.Right);
        yield return ScenarioStep.Screenshot("larger-grid-editing");
    }

    /// <summary>Selects a square, sets its piece with the slider, turns it with the right arrow and picks a colour.</summary>
    private static IEnumerable<ScenarioStep> Square(TintflowApp app, string square, int piece, int turns, string? colour)
    {
        yield return ScenarioStep.Click(square);
        var slider = app.ScreenRectOf("PieceSlider") ?? throw new ScenarioFailure("the piece slider is not on screen");
        var max = app.FindActive("PieceSlider")!.GetComponent<Slider>()!.MaxValue;
        var x = slider.Min.X + (slider.Max.X - slider.Min.X) * piece / max;
        yield return ScenarioStep.Click(new Vector2(x, (slider.Min.Y + slider.Max.Y) * 0.5f));
        for (var i = 0; i < turns; i++) yield return ScenarioStep.Press(Key.Right);
        if (colour != null) yield return ScenarioStep.Click(colour);
    }

    private static string Status(TintflowApp app) => app.FindActive("StatusLabel")?.GetComponent<Text>()?.text ?? "";
}

/// <summary>Types characters into whatever text field has the focus, one per frame.</summary>
public sealed class TypeTextStep(string text) : ScenarioStep
{
    private int _next;

    public override string Description => $"type {text}";

    public override bool Advance(StepContext context)
    {
        if (_next == text.Length) return true;
        Input.AddTyped(text[_next++]);
        return false;
    }
}
