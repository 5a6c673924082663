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
    private bool _block;

    protected override void OnEnable()
    {
        foreach (var star in _stars) SetAlpha(star, DimAlpha);
    }

    // A rating cut short by the panel closing must not leave later taps ignored.
    protected override void OnDisable() => _block = false;

    public void RateApp(int starNumber)
    {
        if (_block) return;
        _block = true;
        for (var i = 0; i < _stars.Length; i++) SetAlpha(_stars[i], i < starNumber ? 1f : DimAlpha);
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

    private static void SetAlpha(Image star, float alpha) => star.Color = star.Color.WithAlpha(alpha);
}
