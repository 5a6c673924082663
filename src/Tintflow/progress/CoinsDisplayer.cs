using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>
/// Shows the coin balance in the text on its own object; each change counts from the old to the
/// new balance over a second of real time and ends exactly on the new one. A change during a
/// count starts a new count from its own old balance, and only the latest count is shown. The
/// count is stepped in Update and written into the text's own buffer, so it allocates nothing.
/// </summary>
public sealed class CoinsDisplayer : Component
{
    public const float CountSeconds = 1f;

    public Text _coinsText = null!;

    /// <summary>The number the text shows now, so a count writes it only when it changes.</summary>
    private int _shown;
    private bool _counting;
    private int _from, _to;
    private float _elapsed;
    /// <summary>The frame a count started in, which already took its first step.</summary>
    private long _startFrame;

    // One handler for every showing, so listening while shown allocates nothing after the first.
    private Action<int, int>? _onCoinChanged;

    protected override void Awake()
    {
        _coinsText = GetComponent<Text>()!;
        // Room for any balance's digits, so the first count that changes the shown number makes no buffer.
        _coinsText.ReserveChars(16);
    }

    protected override void OnEnable()
    {
        _counting = false;
        Show(GameConstants.Coin);
        GameConstants.OnCoinChanged += _onCoinChanged ??= GameManagerOnOnCoinChanged;
    }

    protected override void OnDisable()
    {
        _counting = false;
        GameConstants.OnCoinChanged -= _onCoinChanged;
    }

    public void GameManagerOnOnCoinChanged(int lastValue, int newValue)
    {
        Show(lastValue);
        (_from, _to, _elapsed, _counting, _startFrame) = (lastValue, newValue, 0f, true, Time.FrameCount);
        Step();
    }

    protected override void Update()
    {
        if (!_counting || _startFrame == Time.FrameCount) return;
        // The count holds its last step for one frame, then lands on the new balance.
        if (_elapsed >= CountSeconds)
        {
            _counting = false;
            ShowIfChanged(_to);
            return;
        }
        Step();
    }

    private void Step()
    {
        _elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(_elapsed / CountSeconds, 0f, 1f);
        ShowIfChanged((int)(_from + (_to - _from) * t));
    }

    private void Show(int value)
    {
        _shown = value;
        _coinsText.SetNumber(value);
    }

    private void ShowIfChanged(int value)
    {
        if (value != _shown) Show(value);
    }
}
