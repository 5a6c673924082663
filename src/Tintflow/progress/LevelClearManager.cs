using System.Collections;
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

    // The clear's held change events, kept for the next clear.
    private readonly GameConstants.HeldEvents _starEvents = new(), _coinEvents = new();

    public GameObject _nextButton = null!;
    public ParticleSystem _goParticle = null!;
    public Text _bonusText = null!;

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
        StartCoroutine(Reward(pack));
    }

    public void NextLevel() => GameEvents.NextLevel();

    /// <summary>
    /// The clear is stored whole at once (completion, time, stars, rank and bonus coins in one
    /// write), so quitting at any moment keeps all of it or none; the screen then shows the star
    /// award after 0.2 s and the bonus after 0.3 s more, by raising the held change events. The
    /// write waits for the end of the opening frame, so the panel's rank and coin displays first
    /// show the values before the clear and then count to the new ones.
    /// </summary>
    private IEnumerator Reward(Puzzle.LevelGroup pack)
    {
        yield return WaitForEndOfFrame.Instance;
        var levelNo = GameConstants.CurrentLevelNo;
        var firstClear = pack.CompletedLevel < levelNo;
        var rankUp = false;
        var bonus = 0;
        GameConstants.HeldEvents starEvents = _starEvents, coinEvents = _coinEvents;
        using (PlayerPrefs.Batch())
        {
            pack.SetLevelCompleted(levelNo, MyGamePlayManager.LevelTime);
            using (GameConstants.HoldEvents(starEvents))
            {
                if (firstClear)
                {
                    var rankBefore = GameConstants.StarLevel;
                    GameConstants.AddStar(pack.StarXPReward);
                    rankUp = GameConstants.StarLevel > rankBefore;
                }
            }
            using (GameConstants.HoldEvents(coinEvents))
            {
                if (rankUp)
                {
                    bonus = GameRandom.Range(MinBonus, MaxBonusExclusive);
                    GameConstants.AddCoins(bonus);
                }
            }
        }
        yield return RecordWait;

        if (!firstClear) yield break;
        starEvents.Release();
        yield return StarsWait;

        if (!rankUp) yield break;
        ShowBonus(bonus);
        coinEvents.Release();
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
        _bonusText.text = "+" + bonus;
        _bonusText.GameObject.SetActive(true);
        Sound.Instance?.Play(Sound.Others.RankUp, 1f);
    }
}
