using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>The mark on the home screen's Play button, shown while today's daily puzzle is not yet solved.</summary>
public sealed class DailyMark : Component
{
    public required GameObject _dot;

    protected override void OnEnable() => _dot.SetActive(!DailyRecord.IsSolved(GeneratedPlay.Today));
}
