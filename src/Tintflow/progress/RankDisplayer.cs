using System.Collections;
using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>
/// Shows the rank number and the stars towards the next rank as fills. A progress change sweeps
/// the fills to the new value over 0.3 s of real time; after a rank-up the sweep runs on to full,
/// wraps to empty and rises to the new progress.
/// </summary>
public sealed class RankDisplayer : Component
{
    public const float SweepSeconds = 0.3f;

    public Text _rankText = null!;
    public Image[] _rankImages = [];

    protected override void Awake() => _rankText = GetComponentInChildren<Text>(includeInactive: true)!;

    protected override void OnEnable()
    {
        _rankText.text = GameConstants.StarLevel.ToString();
        UpdateAllFills(GameConstants.StarLevelProgress);
        GameConstants.OnStarChanged += GameManagerOnOnStarChanged;
        GameConstants.OnCurrentStarChanged += GameConstantsOnOnCurrentStarChanged;
    }

    protected override void OnDisable()
    {
        GameConstants.OnStarChanged -= GameManagerOnOnStarChanged;
        GameConstants.OnCurrentStarChanged -= GameConstantsOnOnCurrentStarChanged;
    }

    public void UpdateAllFills(float value)
    {
        foreach (var image in _rankImages) image.FillAmount = value;
    }

    public void GameManagerOnOnStarChanged(int lastValue, int newValue) => _rankText.text = newValue.ToString();

    public void GameConstantsOnOnCurrentStarChanged(float lastValue, float newValue) =>
        StartCoroutine(UpdateValue(lastValue, newValue));

    /// <summary>The sweep; it ends on exactly <paramref name="newProgress"/>.</summary>
    public IEnumerator UpdateValue(float lastProgress, float newProgress)
    {
        UpdateAllFills(lastProgress);
        var elapsed = 0f;
        do
        {
            elapsed += Time.UnscaledDeltaTime;
            var t = Math.Clamp(elapsed / SweepSeconds, 0f, 1f);
            UpdateAllFills(FillAt(lastProgress, newProgress, t));
            yield return null;
        } while (elapsed < SweepSeconds);
    }

    /// <summary>
    /// The fill at point <paramref name="t"/> (0 to 1) of a sweep. A fall in progress means the
    /// rank went up: the sweep climbs through full and wraps, so it ends on the new progress.
    /// The end is the new progress itself, not a sum that rounding could leave just below full.
    /// </summary>
    public static float FillAt(float lastProgress, float newProgress, float t)
    {
        if (t >= 1f) return newProgress;
        if (newProgress >= lastProgress) return lastProgress + (newProgress - lastProgress) * t;
        var x = lastProgress + (newProgress + 1f - lastProgress) * t;
        return x - MathF.Floor(x);
    }
}
