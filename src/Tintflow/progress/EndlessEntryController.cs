using Tintflow.Platform;
using Tintflow.Puzzle.Generation;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// The endless entry of the pack list: one button per grade, the grade last played ringed. A tap
/// on a grade, or on the entry (the last grade), plays that grade's board in play.
/// </summary>
public sealed class EndlessEntryController : Component
{
    public required Image[] _gradeRings;

    protected override void OnEnable()
    {
        var chosen = EndlessRun.Grade;
        for (var i = 0; i < _gradeRings.Length; i++) _gradeRings[i].GameObject.SetActive(i == (int)chosen - 1);
    }

    public void Play() => Play(EndlessRun.Grade);

    public void Play(PuzzleGrade grade)
    {
        if (!GameManager.CanChangeTo(GameState.GamePlay)) return;
        GeneratedPlay.StartEndless(grade);
        GameManager.GameState = GameState.GamePlay;
    }
}
