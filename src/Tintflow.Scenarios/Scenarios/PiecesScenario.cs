using System.Numerics;
using Tintflow.Scripting;
using Tintflow.Platform;

namespace Tintflow.Scenarios;

/// <summary>
/// Every cell template side by side, uncoloured: the level designer lays out a 3 × 3 grid and
/// sets square k (row-major) to template k with its piece slider; square 0 stays the blank.
/// Saves pieces.png.
/// </summary>
public sealed class PiecesScenario : IScenario
{
    public const int TemplateCount = 9;

    public string Name => "pieces";
    public bool OpensDesigner => true;

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        yield return ScenarioStep.Click("RowInput");
        yield return new TypeTextStep("3");
        yield return ScenarioStep.Click("ColumnInput");
        yield return new TypeTextStep("3");
        yield return ScenarioStep.Click("NewButton");
        yield return ScenarioStep.WaitUntil("the grid is laid out", () => app.FindActive(SquareName(TemplateCount - 1)) != null);
        for (var k = 1; k < TemplateCount; k++)
        {
            yield return ScenarioStep.Click(SquareName(k));
            yield return new ClickSliderStep(app, "PieceSlider", k);
        }
        yield return ScenarioStep.Press(Key.Escape);
        yield return ScenarioStep.Wait(0.3f);
        yield return ScenarioStep.Screenshot("pieces");
    }

    public static string SquareName(int k) => $"Square {k / 3} {k % 3}";

    /// <summary>Clicks a whole-number slider where it takes a value.</summary>
    private sealed class ClickSliderStep(TintflowApp app, string slider, int value) : ScenarioStep
    {
        private ScenarioStep? _click;

        public override string Description => $"set {slider} to {value}";

        public override bool Advance(StepContext context)
        {
            if (_click == null)
            {
                var rect = app.ScreenRectOf(slider) ?? throw new ScenarioFailure($"the {slider} is not on screen");
                var max = app.FindActive(slider)!.GetComponent<Slider>()!.MaxValue;
                var x = rect.Min.X + (rect.Max.X - rect.Min.X) * value / max;
                _click = Click(new Vector2(x, (rect.Min.Y + rect.Max.Y) * 0.5f));
            }
            return _click.Advance(context);
        }
    }
}
