using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// The daily wheel panel's logic: on opening it hides Spin when today's spin is used up; a spin
/// uses the day's turn and records the drawn segment's prize in one write, turns the wheel at
/// constant speed for <see cref="_spinTime"/> seconds to rest with that segment under the
/// pointer, then pays the recorded prize with a burst of coin particles and the prize ("+50") as
/// the segment lands (a prize left unpaid because the app stopped mid-spin is paid at the next
/// start). While no spin is due it counts down to the next one. Screen changes are refused while
/// it turns.
/// </summary>
public sealed class DailyWheel : Component
{
    /// <summary>Whole turns added to every spin (7 × 360°) before the target segment's angle.</summary>
    private const int SpinTurnsDegrees = 2520;

    public static readonly TimeSpan SpinPeriod = TimeSpan.FromDays(1);

    public RectTransform spinWheel = null!;
    public ParticleSystem rewardParticle = null!;

    /// <summary>Coins of each segment; entry k is the segment under the pointer after drawing k.</summary>
    public int[] rewardAmount = [];

    /// <summary>How long a spin turns unless the layout sets another time, in seconds.</summary>
    public const float DefaultSpinSeconds = 8f;

    public float _spinTime = DefaultSpinSeconds;
    public GameObject _spinButton = null!;
    public GameObject _closeButton = null!;
    /// <summary>The prize of the last spin, shown as the segment lands.</summary>
    public GameObject? _prize;
    public Text? _prizeText;
    /// <summary>When the next spin is due, shown while none is.</summary>
    public GameObject? _nextSpin;
    public Text? _nextSpinTime;

    private int _drawnSegment;

    /// <summary>A spin is due once more than a day has passed since the last one (exactly a day is not enough).</summary>
    public static bool IsSpinDue(DateTime now, DateTime lastSpin) => now - lastSpin > SpinPeriod;

    public static bool IsSpinDue() => IsSpinDue(LocalClock.Now, GameConstants.LastSpin);

    /// <summary>
    /// Where the wheel comes to rest after drawing segment <paramref name="k"/> of
    /// <paramref name="segments"/>: seven turns plus k segment widths, less half a segment, then
    /// one turn back, the nearest of the three equivalent angles to any start in [0, 360).
    /// </summary>
    public static float RestAngle(int segments, int k) => 360 / segments * k + SpinTurnsDegrees - 22.5f - 360f;

    protected override void OnEnable()
    {
        rewardParticle.EmissionEnabled = false;
        WheelController.AlreadyShowed = true;
        _prize?.SetActive(false);
        var due = IsSpinDue();
        if (!due) _spinButton.SetActive(false);
        ShowNextSpin(!due);
    }

    /// <summary>
    /// Space or Enter spins while Spin is shown and the keyboard focus is on nothing else. While no spin is due the countdown runs, and when
    /// it reaches the next spin, Spin comes back in place of it.
    /// </summary>
    protected override void Update()
    {
        if (_spinButton.ActiveSelf && !FocusElsewhere() && (Input.GetKeyUp(Key.Space) || Input.GetKeyUp(Key.Enter))) OnSpinBtn();
        if (_nextSpin is not { ActiveSelf: true } || GameManager.BlockChangeGameState) return;
        if (IsSpinDue())
        {
            ShowNextSpin(false);
            _prize?.SetActive(false);
            _spinButton.SetActive(true);
        }
        else ShowNextSpin(true);
    }

    /// <summary>Whether the keyboard focus is on another control than Spin, whose press the keys then are.</summary>
    private bool FocusElsewhere() =>
        EventSystem.Current?.GetComponent<KeyboardFocus>()?.Focused is { } focused && focused.GameObject != _spinButton;

    /// <summary>
    /// The time left to the next spin as hours, minutes and seconds, a started second counted
    /// whole, so it reads 0:00:00 only once the spin is due.
    /// </summary>
    public static string TimeToNextSpin(DateTime now, DateTime lastSpin)
    {
        Span<char> chars = stackalloc char[32];
        return new string(chars[..WriteTimeToNextSpin(chars, now, lastSpin)]);
    }

    /// <summary>Writes <see cref="TimeToNextSpin"/> into the span; the number of characters written.</summary>
    private static int WriteTimeToNextSpin(Span<char> chars, DateTime now, DateTime lastSpin)
    {
        var seconds = (long)Math.Ceiling(Math.Max(0, (lastSpin + SpinPeriod - now).TotalSeconds));
        var clock = new CharWriter(chars);
        clock.Append(seconds / 3600);
        clock.Append(':');
        clock.Append(seconds / 60 % 60, "00");
        clock.Append(':');
        clock.Append(seconds % 60, "00");
        return clock.Written.Length;
    }

    private void ShowNextSpin(bool show)
    {
        _nextSpin?.SetActive(show);
        if (!show || _nextSpinTime == null) return;
        // Written into the text's own buffer, so opening the wheel makes no string.
        Span<char> chars = stackalloc char[32];
        _nextSpinTime.SetText(chars[..WriteTimeToNextSpin(chars, LocalClock.Now, GameConstants.LastSpin)]);
    }

    /// <summary>
    /// Spin's click. Refused while screen changes are blocked: a spin already turning (a double
    /// tap) or the panel's entrance still running, whose end would release the block mid-spin.
    /// </summary>
    public void OnSpinBtn()
    {
        if (GameManager.BlockChangeGameState) return;
        _spinButton.SetActive(false);
        _closeButton.SetActive(false);
        _prize?.SetActive(false);
        ShowNextSpin(false);
        GameManager.BlockChangeGameState = true;
        _drawnSegment = GameRandom.Range(0, rewardAmount.Length);
        GameConstants.StartSpin(LocalClock.Now, rewardAmount[_drawnSegment]);
        Sound.Instance?.PlayLooping(Sound.Others.Wheel, 1f);
        Tween.RotateZ(spinWheel, RestAngle(rewardAmount.Length, _drawnSegment), _spinTime, Ease.Linear,
            OnSpinEnded, realTime: true, shorterWay: false);
    }

    private void OnSpinEnded()
    {
        Sound.Instance?.StopLooping();
        var reward = rewardAmount[_drawnSegment];
        GameConstants.PayPendingSpinPrize();
        rewardParticle.EmissionEnabled = true;
        rewardParticle.Emit(reward);
        Sound.Instance?.Play(Sound.Others.Money, 0.6f);
        if (_prizeText != null) _prizeText.text = "+" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _prize?.SetActive(true);
        GameManager.BlockChangeGameState = false;
        _closeButton.SetActive(true);
        ShowNextSpin(true);
    }
}
