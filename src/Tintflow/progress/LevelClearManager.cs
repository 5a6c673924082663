using System.Collections;
using System.Globalization;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// The level-clear screen's logic. Each opening records the solved level and its time on the
/// pack; a first solution adds the pack's stars, and when that raises the rank it pays a random
/// coin bonus with a burst of as many particles, a "+N" label and the rank-up sound.
/// </summary>
public sealed class LevelClearManager : Component
{
    public const int MinBonus = 30;
    public const int MaxBonusExclusive = 45;

    // Shared waits: a wait holds only its length, so the reward makes none of its own.
    private static readonly WaitForSecondsRealtime RecordWait = new(0.2f);
    private static readonly WaitForSecondsRealtime StarsWait = new(0.3f);

    // The clear's reward as a kept routine body, started again at each opening.
    private RewardSteps? _reward;

    public GameObject _nextButton = null!;
    public ParticleSystem _goParticle = null!;
    public Text _bonusText = null!;

    // Room for the bonus label ("+" and its digits), so the first bonus shown makes no buffer.
    protected override void Awake() => _bonusText.ReserveChars(16);

    protected override void OnEnable()
    {
        var pack = GameConstants.CurrentLevelGroup!;
        _goParticle.GameObject.SetActive(false);
        _bonusText.GameObject.SetActive(false);
        if (GeneratedPlay.Active)
        {
            // The daily puzzle has no next board; endless always has one.
            _nextButton.SetActive(GeneratedPlay.Mode == PlayMode.Endless);
            StartCoroutine(RewardGenerated());
            return;
        }
        _nextButton.SetActive(pack.TotalLevel > GameConstants.CurrentLevelNo);
        // Going inactive ends the routine, so an opening always finds the kept one free.
        StartUnheldCoroutine((_reward ??= new RewardSteps(this)).Begin(pack));
    }

    public void NextLevel() => GameEvents.NextLevel();

    /// <summary>
    /// The clear is stored whole at once (completion, time, stars, rank and bonus coins in one
    /// write), so quitting at any moment keeps all of it or none; the screen then shows the star
    /// award after 0.2 s and the bonus after 0.3 s more, by raising the held change events. The
    /// write waits for the end of the opening frame, so the panel's rank and coin displays first
    /// show the values before the clear and then count to the new ones. A routine body written out
    /// as steps and kept, with its held events, so an opening allocates nothing for it.
    /// </summary>
    private sealed class RewardSteps(LevelClearManager screen) : IEnumerator
    {
        private enum Step { Start, Record, ShowStars, ShowBonus, Done }

        private readonly GameConstants.HeldEvents _starEvents = new(), _coinEvents = new();
        private Puzzle.LevelGroup _pack = null!;
        private Step _step;
        private bool _rankUp;
        private int _bonus;

        public object? Current { get; private set; }

        public RewardSteps Begin(Puzzle.LevelGroup pack)
        {
            _pack = pack;
            _step = Step.Start;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case Step.Start:
                    _step = Step.Record;
                    Current = WaitForEndOfFrame.Instance;
                    return true;
                case Step.Record:
                    var firstClear = Record();
                    _step = firstClear ? Step.ShowStars : Step.Done;
                    Current = RecordWait;
                    return true;
                case Step.ShowStars:
                    _starEvents.Release();
                    _step = _rankUp ? Step.ShowBonus : Step.Done;
                    Current = StarsWait;
                    return true;
                case Step.ShowBonus:
                    screen.ShowBonus(_bonus);
                    _coinEvents.Release();
                    goto default;
                default:
                    _step = Step.Done;
                    Current = null;
                    return false;
            }
        }

        /// <summary>Stores the clear in one write, holding its change events; whether it was the level's first.</summary>
        private bool Record()
        {
            var levelNo = GameConstants.CurrentLevelNo;
            var firstClear = _pack.CompletedLevel < levelNo;
            _rankUp = false;
            _bonus = 0;
            using (PlayerPrefs.Batch())
            {
                _pack.SetLevelCompleted(levelNo, MyGamePlayManager.LevelTime);
                using (GameConstants.HoldEvents(_starEvents))
                {
                    if (firstClear)
                    {
                        var rankBefore = GameConstants.StarLevel;
                        GameConstants.AddStar(_pack.StarXPReward);
                        _rankUp = GameConstants.StarLevel > rankBefore;
                    }
                }
                using (GameConstants.HoldEvents(_coinEvents))
                {
                    if (_rankUp)
                    {
                        _bonus = GameRandom.Range(MinBonus, MaxBonusExclusive);
                        GameConstants.AddCoins(_bonus);
                    }
                }
            }
            return firstClear;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// A generated board's reward, recorded once per board: the daily puzzle's coins the first
    /// time its day is solved; an endless board's stars, with the rank-up bonus of a pack level.
    /// The record and the bonus are stored in one write, so a screen left early loses nothing;
    /// the burst only shows it.
    /// </summary>
    private IEnumerator RewardGenerated()
    {
        var rankBefore = GameConstants.StarLevel;
        int paid, bonus = 0;
        using (PlayerPrefs.Batch())
        {
            paid = GeneratedPlay.RecordSolved(MyGamePlayManager.LevelTime);
            if (paid == 0 && rankBefore < GameConstants.StarLevel)
            {
                bonus = GameRandom.Range(MinBonus, MaxBonusExclusive);
                GameConstants.AddCoins(bonus);
            }
        }
        yield return StarsWait;
        if (paid > 0) ShowBonus(paid);
        else if (bonus > 0) ShowBonus(bonus);
    }

    private void ShowBonus(int bonus)
    {
        _goParticle.GameObject.SetActive(true);
        _goParticle.EmissionEnabled = true;
        _goParticle.Emit(bonus);
        // Written into the text's buffer, so the label makes no string.
        Span<char> label = stackalloc char[12];
        label[0] = '+';
        bonus.TryFormat(label[1..], out var digits, provider: CultureInfo.InvariantCulture);
        _bonusText.SetText(label[..(digits + 1)]);
        _bonusText.GameObject.SetActive(true);
        Sound.Instance?.Play(Sound.Others.RankUp, 1f);
    }
}
