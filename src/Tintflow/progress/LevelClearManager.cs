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
        _nextButton.SetActive(pack.TotalLevel > GameConstants.CurrentLevelNo);
        _bonusText.GameObject.SetActive(false);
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
        GameConstants.HeldEvents starEvents, coinEvents;
        using (PlayerPrefs.Batch())
        {
            pack.SetLevelCompleted(levelNo, MyGamePlayManager.LevelTime);
            using (starEvents = GameConstants.HoldEvents())
            {
                if (firstClear)
                {
                    var rankBefore = GameConstants.StarLevel;
                    GameConstants.AddStar(pack.StarXPReward);
                    rankUp = GameConstants.StarLevel > rankBefore;
                }
            }
            using (coinEvents = GameConstants.HoldEvents())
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
        _goParticle.GameObject.SetActive(true);
        _goParticle.EmissionEnabled = true;
        _goParticle.Emit(bonus);
        _bonusText.text = "+" + bonus;
        _bonusText.GameObject.SetActive(true);
        coinEvents.Release();
        Sound.Instance?.Play(Sound.Others.RankUp, 1f);
    }
}
