using System.Collections;
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Outreach;

/// <summary>
/// Tells the player where a shared screenshot was kept (or that it could not be kept) and that
/// the share text is on the clipboard: shows its card for a few seconds after each share, while
/// its screen is open.
/// </summary>
public sealed class ShareNotice : Component
{
    public const float ShowSeconds = 5f;

    public GameObject _card = null!;
    public MultiLanguageText _title = null!;
    public Text _pathText = null!;
    public GameObject _copiedLine = null!;
    private Routine? _hide;

    protected override void OnEnable()
    {
        _card.SetActive(false);
        ShareSheet.OnShared += ShareSheetOnOnShared;
    }

    protected override void OnDisable() => ShareSheet.OnShared -= ShareSheetOnOnShared;

    private void ShareSheetOnOnShared(SharedItems items)
    {
        var saved = items.SavedFiles.Count > 0;
        _title.TranslateId = saved ? TextIds.ScreenshotSaved : TextIds.ScreenshotNotSaved;
        _pathText.text = saved ? items.SavedFiles[^1] : "";
        _copiedLine.SetActive(items.TextCopied);
        _card.SetActive(true);
        StopCoroutine(_hide);
        _hide = StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        _card.SetActive(false);
    }
}
