using System.Collections;
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Outreach;

/// <summary>
/// The rate screen: a tap on a star lights the stars up to it, and half a second later a low
/// rating (1 to 3) opens a feedback mail while a high one (4 or 5) opens the store page. Taps
/// during that half second are ignored.
/// </summary>
public sealed class RateManager : Component
{
    public const float DimAlpha = 0.5f;

    public Image[] _stars = [];
    /// <summary>The pictures of a chosen star and of one not chosen, which reads as empty.</summary>
    public Sprite? _fullStar, _emptyStar;
    private bool _block;

    protected override void OnEnable()
    {
        foreach (var star in _stars) Show(star, chosen: false);
    }

    // A rating cut short by the panel closing must not leave later taps ignored.
    protected override void OnDisable() => _block = false;

    public void RateApp(int starNumber)
    {
        if (_block) return;
        _block = true;
        for (var i = 0; i < _stars.Length; i++) Show(_stars[i], chosen: i < starNumber);
        StartCoroutine(RateAction(starNumber));
    }

    private IEnumerator RateAction(int starNumber)
    {
        yield return new WaitForSecondsRealtime(0.5f);
        _block = false;
        if (starNumber < 4)
        {
            MultiLanguageManager.GetTranslateString(TextIds.FeedbackMailBody, out var body);
            Utilities.ContactUs(Utilities.FeedbackSubject(), body + ": ");
        }
        else Utilities.OpenStore();
    }

    /// <summary>A chosen star lit and filled; one not chosen dimmed and drawn empty.</summary>
    private void Show(Image star, bool chosen)
    {
        star.Color = star.Color.WithAlpha(chosen ? 1f : DimAlpha);
        if ((chosen ? _fullStar : _emptyStar) is { } picture) star.Sprite = picture;
    }
}
