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
        Span<char> chars = stackalloc char[24];
        var written = chars.TryWrite($"{GameConstants.CurrentStar}/{GameConstants.TotalStar}", out var length);
        _starsText.SetText(chars[..(written ? length : 0)]);
    }
}
