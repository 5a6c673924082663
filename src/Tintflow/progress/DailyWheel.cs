using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// The daily wheel panel's logic: on opening it hides Spin when today's spin is used up; a spin
/// uses the day's turn and records the drawn segment's prize in one write, turns the wheel at
/// constant speed for <see cref="_spinTime"/> seconds to rest with that segment under the
/// pointer, then pays the recorded prize with a burst of coin particles (a prize left unpaid
/// because the app stopped mid-spin is paid at the next start). Screen changes are refused
/// while it turns.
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
        if (!IsSpinDue()) _spinButton.SetActive(false);
    }

    /// <summary>Space or Enter spins while Spin is shown.</summary>
    protected internal override void Update()
    {
        if (_spinButton.ActiveSelf && (Input.GetKeyUp(Key.Space) || Input.GetKeyUp(Key.Enter))) OnSpinBtn();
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
        GameManager.BlockChangeGameState = false;
        _closeButton.SetActive(true);
    }
}
