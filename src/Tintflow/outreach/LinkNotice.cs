using System.Collections;
using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Outreach;

/// <summary>
/// Tells the player that a link (a web page, the store, a mail) could not be opened: shows its
/// address and that the address is on the clipboard, for a few seconds, over whatever screen is
/// open. It also hands on the failures the URL handler reports after it started.
/// </summary>
public sealed class LinkNotice : Component
{
    public const float ShowSeconds = 6f;

    public GameObject _card = null!;
    public Text _addressText = null!;
    private Routine? _hide;

    protected override void OnEnable()
    {
        _card.SetActive(false);
        Device.OnUrlNotOpened += DeviceOnOnUrlNotOpened;
    }

    protected override void OnDisable() => Device.OnUrlNotOpened -= DeviceOnOnUrlNotOpened;

    protected override void Update() => Device.DeliverLaunchFailures();

    private void DeviceOnOnUrlNotOpened(string url)
    {
        _addressText.text = Device.AddressOf(url);
        _card.SetActive(true);
        StopCoroutine(_hide);
        _hide = StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        _card.SetActive(false);
    }

    /// <summary>The notice layer over the panels: a card near the bottom that never catches the pointer.</summary>
    public static LinkNotice Build(RectTransform canvas)
    {
        var layer = Node(canvas, "LinkNotice");
        layer.Transform.Stretch();
        var content = Node(layer.Transform, "Content").Transform;
        content.AnchorMin = new Vector2(0.5f, 0);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(ColumnWidth, 0);
        // The card and its shadow come and go together.
        var group = Node(content, "LinkNoticeGroup");
        group.Transform.Stretch();
        var card = Card(group.Transform, "LinkNoticeCard", Bottom, new Vector2(0, 330), new Vector2(980, 250), 40);
        Label(card, "LinkNoticeTitle", TextIds.LinkNotOpened, 44, Palette.Ink).Transform.Place(Top, new Vector2(0, -50), new Vector2(920, 70));
        var address = Value(card, "LinkNoticeAddress", "", 34, Palette.Blue, TextAnchor.MiddleCenter, FontStyle.Normal);
        address.WordWrap = true;
        address.Transform.Place(Top, new Vector2(0, -125), new Vector2(920, 80));
        Label(card, "LinkNoticeCopied", TextIds.AddressCopied, 34, Palette.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal)
            .Transform.Place(Top, new Vector2(0, -200), new Vector2(920, 60));
        return layer.AddComponent(new LinkNotice { _card = group, _addressText = address });
    }
}
