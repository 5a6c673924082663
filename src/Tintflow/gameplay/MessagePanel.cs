using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// Builds the message panel of the gameplay screen: a card above the row of tools with the icon
/// text, the rich text for message 0 and a round tick button that closes the card; the player's
/// first turn closes it too. While it is open the board makes room for it above. The default
/// message of a level without a tip is one short line, so its card is lower. Links in a message
/// open their address.
/// </summary>
public static class MessagePanel
{
    public const string PanelName = "MessagePanel";
    public const float CardHeight = 300f;
    public static readonly Vector2 CardSize = new(1000, CardHeight);
    /// <summary>Height of the card of the default message, a single short line.</summary>
    public const float CompactHeight = 200f;
    /// <summary>The card sits just above the row of tools, which stays usable while it is open.</summary>
    public const float BottomMargin = GamePanel.BannerSpace + GamePanel.ToolBarHeight + 10f;
    private const float TextInset = 40f;
    private const int MessageCharacters = 256;
    private const float CloseDiameter = 104f;

    /// <summary>
    /// The pipe marks of the dictionaries, drawn inline by the icon text too. The pictures keep
    /// their own colours (the icon text tints its icons on hover; a tint only fades them) and fill
    /// the square the text leaves for them.
    /// </summary>
    public static IconName[] PipeIcons { get; } =
    [
        Icon(MultiLanguageTextPro.StartPipeToken, PipePictures.PaintStartPipe),
        Icon(MultiLanguageTextPro.EndPipeToken, PipePictures.PaintEndPipe),
    ];

    private static IconName Icon(string token, Action<IPainter, Rect, Color> paint) =>
        new(token, new Sprite(token, (painter, rect, tint) => paint(painter, rect, Color.White.WithAlpha(tint.A)), PipePictures.StartPipe.Size),
            Vector2.Zero, Vector2.One);

    /// <summary>Adds the message holder to the gameplay panel and wires the controller's message hook to it.</summary>
    public static GameMessages Build(RectTransform gamePanel, MyGamePlayManager controller)
    {
        // The holder is active with the gameplay screen, so showing the screen again reopens the message.
        var holder = new GameObject("GameMessages", gamePanel);
        holder.Transform.Stretch();

        var panel = new GameObject(PanelName, holder.Transform);
        panel.Transform.Place(UiKit.Bottom, new Vector2(0, BottomMargin), CardSize, pivot: UiKit.Bottom);
        var fitter = gamePanel.FindDeep("BoardArea")?.GameObject.GetComponent<BoardAreaFitter>();
        panel.AddComponent(new CloseOnMove { _controller = controller, _fitter = fitter });
        var card = UiKit.Card(panel.Transform, "MessageCard", UiKit.Centre, Vector2.Zero, CardSize, radius: 44);
        card.GameObject.GetComponent<Image>()!.RaycastTarget = true;

        var text = panel.AddChild("MessageText", new MultiLanguageTextPic
        {
            inspectorIconList = PipeIcons,
            hyperlinkColor = "#51A2FF",
        });
        text.onHrefClick.AddListener(OpenLink);
        // Room for the longest tip of any language once its colour words and icons are expanded
        // (about 200 characters), so showing a new tip allocates nothing.
        text.ReserveLayout(MessageCharacters);
        var textPro = panel.AddChild("MessageTextPro", new MultiLanguageTextPro { RaycastTarget = false });

        var close = UiKit.RoundButton(panel.Transform, "MessageCloseButton", Pictures.Check, Palette.Green,
            new Vector2(1, 0.5f), new Vector2(-TextInset - CloseDiameter * 0.5f, 0), CloseDiameter);
        close.OnClick.AddListener(() => panel.SetActive(false));

        // Named once: the card's height is set each time the game screen shows its message.
        var shadowName = card.Name + "Shadow";
        var messages = holder.AddComponent(new GameMessages
        {
            _messages = panel,
            _text = text,
            _textPro = textPro,
            _defaultStylePreset = FontPresets.Message,
            // The default message reads like the tips: the same style, in a lower card.
            _bigStylePreset = FontPresets.Message,
            _defaultStylePresetPro = FontPresets.MessagePro,
            _bigStylePresetPro = FontPresets.MessagePro,
            _shown = index => SetCardHeight(panel.Transform, card, shadowName, index == GameMessages.DefaultMessage ? CompactHeight : CardSize.Y),
        });
        if (fitter != null) fitter._card = panel.Transform;
        controller.OpenMessage = messages.Show;
        controller.PutMessageAway = messages.PutAway;
        return messages;
    }

    private static void SetCardHeight(RectTransform panel, RectTransform card, string shadowName, float height)
    {
        panel.SizeDelta = new Vector2(CardSize.X, height);
        card.SizeDelta = new Vector2(CardSize.X, height);
        var shadow = panel.Find(shadowName);
        if (shadow != null) shadow.SizeDelta = card.SizeDelta;
    }

    private static T AddChild<T>(this GameObject panel, string name, T text) where T : Text
    {
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Palette.Ink;
        var obj = new GameObject(name, panel.Transform);
        obj.Transform.Stretch(left: TextInset, right: TextInset * 2 + CloseDiameter, bottom: 24, top: 24);
        return obj.AddComponent(text);
    }

    /// <summary>A link's href may be quoted in the dictionary text; the address is what lies inside.</summary>
    private static void OpenLink(string href) => Device.OpenUrl(href.Trim('"', '\''));
}
