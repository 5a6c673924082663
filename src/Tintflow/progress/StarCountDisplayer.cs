using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>Shows the stars collected towards the next rank as "collected/needed" in the text on its own object.</summary>
public sealed class StarCountDisplayer : Component
{
    private Text _starsText = null!;

    // One handler for every showing, so listening while shown allocates nothing after the first.
    private Action<float, float>? _onCurrentStarChanged;

    protected override void Awake() => _starsText = GetComponent<Text>()!;

    protected override void OnEnable()
    {
        Show();
        GameConstants.OnCurrentStarChanged += _onCurrentStarChanged ??= GameConstantsOnOnCurrentStarChanged;
    }

    protected override void OnDisable() => GameConstants.OnCurrentStarChanged -= _onCurrentStarChanged;

    private void GameConstantsOnOnCurrentStarChanged(float lastValue, float newValue) => Show();

    /// <summary>Writes the fraction into a stack buffer and from there into the text, so a change makes no string.</summary>
    private void Show()
    {
        var fraction = new CharWriter(stackalloc char[24]);
        fraction.Append(GameConstants.CurrentStar);
        fraction.Append('/');
        fraction.Append(GameConstants.TotalStar);
        _starsText.SetText(fraction.Written);
    }
}
