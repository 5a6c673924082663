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

    private IEnumerator Reward(Puzzle.LevelGroup pack)
    {
        var levelNo = GameConstants.CurrentLevelNo;
        var completedBefore = pack.CompletedLevel;
        pack.SetLevelCompleted(levelNo, MyGamePlayManager.LevelTime);
        yield return RecordWait;

        if (completedBefore >= levelNo) yield break;
        var rankBefore = GameConstants.StarLevel;
        GameConstants.AddStar(pack.StarXPReward);
        yield return StarsWait;

        if (rankBefore >= GameConstants.StarLevel) yield break;
        PayBonus(GameRandom.Range(MinBonus, MaxBonusExclusive));
    }

    /// <summary>
    /// A generated board's reward, recorded once per board: the daily puzzle's coins the first
    /// time its day is solved; an endless board's stars, with the rank-up bonus of a pack level.
    /// </summary>
    private IEnumerator RewardGenerated()
    {
        var rankBefore = GameConstants.StarLevel;
        // Recorded and paid at once, so a screen left early loses nothing; the burst only shows it.
        var paid = GeneratedPlay.RecordSolved(MyGamePlayManager.LevelTime);
        yield return new WaitForSecondsRealtime(0.3f);
        if (paid > 0) ShowBonus(paid);
        else if (rankBefore < GameConstants.StarLevel) PayBonus(GameRandom.Range(MinBonus, MaxBonusExclusive));
    }

    private void PayBonus(int bonus)
    {
        GameConstants.Coin += bonus;
        ShowBonus(bonus);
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
