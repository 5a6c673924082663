using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>
/// Shows the rank number and the stars towards the next rank as fills. A progress change sweeps
/// the fills to the new value over 0.3 s of real time; after a rank-up the sweep runs on to full,
/// wraps to empty and rises to the new progress. The sweep is stepped in Update, so it allocates nothing.
/// </summary>
public sealed class RankDisplayer : Component
{
    public const float SweepSeconds = 0.3f;

    public Text _rankText = null!;
    public Image[] _rankImages = [];

    private bool _sweeping;
    private float _from, _to, _elapsed;
    private long _startFrame;

    // One handler each for every showing, so listening while shown allocates nothing after the first.
    private Action<int, int>? _onStarChanged;
    private Action<float, float>? _onCurrentStarChanged;

    protected override void Awake()
    {
        _rankText = GetComponentInChildren<Text>(includeInactive: true)!;
        // Room for any rank's digits, so the first rank shown or reached makes no buffer.
        _rankText.ReserveChars(16);
    }

    protected override void OnEnable()
    {
        _sweeping = false;
        _rankText.SetNumber(GameConstants.StarLevel);
        UpdateAllFills(GameConstants.StarLevelProgress);
        GameConstants.OnStarChanged += _onStarChanged ??= GameManagerOnOnStarChanged;
        GameConstants.OnCurrentStarChanged += _onCurrentStarChanged ??= GameConstantsOnOnCurrentStarChanged;
    }

    protected override void OnDisable()
    {
        _sweeping = false;
        GameConstants.OnStarChanged -= _onStarChanged;
        GameConstants.OnCurrentStarChanged -= _onCurrentStarChanged;
    }

    public void UpdateAllFills(float value)
    {
        foreach (var image in _rankImages) image.FillAmount = value;
    }

    public void GameManagerOnOnStarChanged(int lastValue, int newValue) => _rankText.SetNumber(newValue);

    public void GameConstantsOnOnCurrentStarChanged(float lastValue, float newValue)
    {
        UpdateAllFills(lastValue);
        (_from, _to, _elapsed, _sweeping, _startFrame) = (lastValue, newValue, 0f, true, Time.FrameCount);
        Step();
    }

    /// <summary>The sweep, a step a frame after the one it started in; it ends on exactly the new progress.</summary>
    protected override void Update()
    {
        if (_sweeping && _startFrame != Time.FrameCount) Step();
    }

    private void Step()
    {
        _elapsed += Time.UnscaledDeltaTime;
        UpdateAllFills(FillAt(_from, _to, Math.Clamp(_elapsed / SweepSeconds, 0f, 1f)));
        _sweeping = _elapsed < SweepSeconds;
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
