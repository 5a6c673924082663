using System.Collections;
using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>
/// Shows the coin balance in the text on its own object; each change counts from the old to the
/// new balance over a second of real time and ends exactly on the new one.
/// </summary>
public sealed class CoinsDisplayer : Component
{
    public const float CountSeconds = 1f;

    public Text _coinsText = null!;

    /// <summary>The number the text shows now, so a count writes (and makes a string) only when it changes.</summary>
    private int _shown;

    protected override void Awake() => _coinsText = GetComponent<Text>()!;

    protected override void OnEnable()
    {
        Show(GameConstants.Coin);
        GameConstants.OnCoinChanged += GameManagerOnOnCoinChanged;
    }

    protected override void OnDisable() => GameConstants.OnCoinChanged -= GameManagerOnOnCoinChanged;

    public void GameManagerOnOnCoinChanged(int lastValue, int newValue) => StartCoroutine(UpdateCoins(lastValue, newValue));

    /// <summary>The count; a change started while another counts runs beside it, and the later one writes last.</summary>
    public IEnumerator UpdateCoins(int lastValue, int newValue)
    {
        Show(lastValue);
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.UnscaledDeltaTime;
            var t = Math.Clamp(elapsed / CountSeconds, 0f, 1f);
            ShowIfChanged((int)(lastValue + (newValue - lastValue) * t));
            yield return null;
            if (elapsed >= CountSeconds) break;
        }
        ShowIfChanged(newValue);
    }

    private void Show(int value)
    {
        _shown = value;
        _coinsText.text = value.ToString();
    }

    private void ShowIfChanged(int value)
    {
        if (value != _shown) Show(value);
    }
}
