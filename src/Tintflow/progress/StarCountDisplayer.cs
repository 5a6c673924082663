using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>Shows the stars collected towards the next rank as "collected/needed" in the text on its own object.</summary>
public sealed class StarCountDisplayer : Component
{
    private Text _starsText = null!;

    protected override void Awake() => _starsText = GetComponent<Text>()!;

    protected override void OnEnable()
    {
        Show();
        GameConstants.OnCurrentStarChanged += GameConstantsOnOnCurrentStarChanged;
    }

    protected override void OnDisable() => GameConstants.OnCurrentStarChanged -= GameConstantsOnOnCurrentStarChanged;

    private void GameConstantsOnOnCurrentStarChanged(float lastValue, float newValue) => Show();

    private void Show() => _starsText.text = $"{GameConstants.CurrentStar}/{GameConstants.TotalStar}";
}
