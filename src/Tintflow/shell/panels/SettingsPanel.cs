/*
 * Assembles the settings screen's objects in code and wires them to one SettingsManager. Build
 * lays out the card's rows from a table, the leading ones with a Switch and the others with a
 * Chevron, then creates the hidden consent screen, attaches the manager and binds the buttons,
 * which it finds again by name. That order matters: the manager needs the toggle inside the
 * consent screen, and the listeners need the manager. A click goes to a row's button, whose
 * handler flips the toggle; MyToggle listens to that toggle and redraws the row.
 */
using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the settings panel: music, sound and colour symbol switches, the language row (opens the language
/// list over this panel), privacy (the consent screen with the policy link), feedback, follow
/// us and rate us, run by its <see cref="SettingsManager"/>.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Sets the card's height, the row and divider positions and the consent row's size together,
    /// so changing it moves them all.
    /// </summary>
    public const float RowHeight = 165;
    public const string SymbolsRow = "SymbolsRow";

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "SettingsPanel", Palette.Background);
        BackButton(content);
        Title(content, "Settings");

        var rows = new (string Name, string TextId, Sprite Icon, Color Color)[]
        {
            ("MusicRow", "Music", Pictures.Note, Palette.Purple),
            ("SoundRow", "Sound", Pictures.Speaker, Palette.Blue),
            (SymbolsRow, TextIds.ColourSymbols, Pictures.Symbols, Palette.Orange),
            ("LanguageButton", "Language", Pictures.Globe, Palette.Green),
            ("PrivacyButton", "Privacy", Pictures.Shield, Palette.Orange),
            ("FeedbackButton", "Feedback", Pictures.Mail, Palette.Red),
            ("FollowButton", "Follow Us", Pictures.Heart, Palette.Red),
            ("RateButton", "Rate Us", Pictures.Star, Palette.Gold),
        };
        // Names for the toggle objects, matched to the rows by index: the first three rows get a
        // switch, so a row moved or inserted among them shifts which toggle the manager receives.
        string[] switches = ["MusicToggle", "SoundToggle", "SymbolsToggle"];
        // The height is the rows plus 20 above and below: 8 * 165 + 40 = 1360. The centre then
        // lies at -220 - 680 = -900, which keeps the card's top edge at -220 however many rows
        // there are.
        var card = Card(content, "SettingsCard", Top, new Vector2(0, -220 - (RowHeight * rows.Length + 40) * 0.5f),
            new Vector2(900, RowHeight * rows.Length + 40));
        var toggles = new Toggle[switches.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, id, icon, color) = rows[i];
            var row = Row(card, name, id, icon, color, i);
            if (i < switches.Length) toggles[i] = Switch(row.Transform, switches[i], color);
            else Chevron(row.Transform);
            // Sits on the boundary between this row and the next, for example -20 - 165 = -185
            // after the first; the last row has no neighbour to be parted from.
            if (i < rows.Length - 1)
                Box(card, name + "Divider", Palette.Shade, 2).Transform.Place(Top, new Vector2(0, -20 - RowHeight * (i + 1)), new Vector2(780, 3));
        }
        Button(card, "LanguageButton").Goes(GameState.Languages);
        Button(card, "RateButton").Goes(GameState.Rate);

        // Left empty here, since the manager fills in the language name when it is enabled. The
        // right margin of 100 clears the chevron, which reaches 84 in from the row's edge.
        var languageName = Value(card.Find("LanguageButton")!, "LanguageText", "", 40, Palette.InkSoft, TextAnchor.MiddleRight, FontStyle.Normal);
        languageName.Transform.Stretch(left: 420, right: 100);

        var consentScreen = ConsentScreen(panel.Transform);
        // The fields are filled before the component is attached, because its OnEnable uses the
        // music and sound toggles and the language text without a null check.
        var settings = panel.AddComponent(new SettingsManager
        {
            _musicToggle = toggles[0],
            _effectsToggle = toggles[1],
            _symbolsToggle = toggles[2],
            _languageText = languageName,
            gdprScreen = consentScreen,
            _gdprToggle = consentScreen.Transform.FindDeep("ConsentSwitch")!.GameObject.GetComponent<Toggle>()!,
        });
        // These names must match the ones in the rows table. The whole row is the button, and the
        // handler flips the switch itself.
        Button(card, "MusicRow").OnClick.AddListener(settings.ToggleMusic);
        Button(card, "SoundRow").OnClick.AddListener(settings.ToggleEffects);
        Button(card, SymbolsRow).OnClick.AddListener(settings.ToggleColourSymbols);
        Button(card, "PrivacyButton").OnClick.AddListener(settings.ShowGDPR);
        Button(card, "FeedbackButton").OnClick.AddListener(settings.SendFeedback);
        Button(card, "FollowButton").OnClick.AddListener(settings.FollowUs);
        var consent = settings.gdprScreen.Transform;
        // ConsentToggle is the row that takes the click; the Toggle component it flips sits on the
        // ConsentSwitch object inside it.
        Button(consent, "ConsentToggle").OnClick.AddListener(settings.ToggleConsent);
        Button(consent, "PrivacyPolicyButton").OnClick.AddListener(settings.OpenPrivacyPolicy);
        var closeConsent = Button(consent, "CloseButton");
        closeConsent.OnClick.AddListener(settings.CloseGDPR);
        PlaySoundButton.Attach(closeConsent, backSound: true);
        Value(content, "VersionText", "Tintflow " + Device.AppVersion, 36, Palette.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal)
            .Transform.Place(Bottom, new Vector2(0, 120), new Vector2(600, 60));
        return panel;
    }

    /// <summary>
    /// Finds a button at any depth below the parent. The name must exist there: a missing object or
    /// component is not handled and ends in a null reference while the panel is built.
    /// </summary>
    private static Button Button(RectTransform parent, string name) => parent.FindDeep(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// The privacy consent screen over the settings: what is kept where, the switch for
    /// personalised ads, the policy link and Close.
    /// </summary>
    private static GameObject ConsentScreen(RectTransform panel)
    {
        var screen = Node(panel, "GdprScreen");
        screen.Transform.Stretch();
        screen.AddComponent<Image>().Color = Palette.Dim;
        var card = Card(screen.Transform, "GdprCard", Centre, Vector2.Zero, new Vector2(900, 920), 64);
        Label(card, "GdprTitle", "Privacy", 72, Palette.Ink).Transform.Place(Top, new Vector2(0, -100), new Vector2(800, 100));
        var text = Label(card, "GdprText", TextIds.PrivacyConsent, 42, Palette.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        text.WordWrap = true;
        text.Transform.Place(Top, new Vector2(0, -290), new Vector2(780, 240));
        var row = Row(card, "ConsentToggle", TextIds.PersonalisedAdsConsent, Pictures.Shield, Palette.Orange, 0);
        // Replaces the position Row worked out from index 0, which is meant for the settings card,
        // with one below the consent text.
        row.Transform.Place(Top, new Vector2(0, -500), new Vector2(860, RowHeight));
        Switch(row.Transform, "ConsentSwitch", Palette.Orange);
        PillButton(card, "PrivacyPolicyButton", "Privacy Policy", Palette.Orange, Bottom, new Vector2(0, 250), new Vector2(600, 120), Pictures.Shield);
        PillButton(card, "CloseButton", "Close", Palette.Card, Bottom, new Vector2(0, 100), new Vector2(600, 120), null, Palette.Ink);
        // Starts switched off, because the manager takes an active screen to mean the consent is
        // open: ShowGDPR would return at once and never load the stored choice.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>One row of the card: a button with an icon badge and a label.</summary>
    private static GameObject Row(RectTransform card, string name, string textId, Sprite icon, Color color, int index)
    {
        var row = Node(card, name);
        // Centre of the row below the card's 20 margin: index 0 gives -102.5, index 2 gives
        // -432.5.
        row.Transform.Place(Top, new Vector2(0, -20 - RowHeight * (index + 0.5f)), new Vector2(860, RowHeight));
        var hit = row.AddComponent<Image>();
        hit.Color = Palette.Card;
        hit.CornerRadius = 30;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Colors = ButtonTints;
        PlaySoundButton.Attach(button, backSound: false);
        var badge = Box(row.Transform, "Badge", color, 30);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(96, 96));
        Picture(badge.Transform, "Icon", icon, Color.White).Transform.Place(Centre, Vector2.Zero, new Vector2(56, 56));
        var label = Label(row.Transform, "Label", textId, 46, Palette.Ink, TextAnchor.MiddleLeft);
        label.Transform.Stretch(left: 160, right: 200);
        // One line that shrinks to fit, so a long word is never broken across lines.
        label.WordWrap = false;
        label.MinFontSize = 30;
        label.MaxFontSize = 46;
        label.AutoSize = true;
        return row;
    }

    /// <summary>
    /// A switch: a green track with the knob right when on, a grey one with the knob left when
    /// off; its look, and the row's label and badge colour, follow the toggle.
    /// </summary>
    private static Toggle Switch(RectTransform row, string name, Color rowColor)
    {
        var node = Node(row, name);
        node.Transform.Place(new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(140, 80));
        var on = Box(node.Transform, "On", Palette.Green, 40);
        on.Transform.Stretch();
        // The knob's centre is 40 from the track's end and its radius is 32, leaving a gap of 8,
        // the same as above and below it in the 80 high track.
        Box(on.Transform, "Knob", Color.White, 32).Transform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(64, 64));
        var off = Box(node.Transform, "Off", Palette.Grey, 40);
        off.Transform.Stretch();
        Box(off.Transform, "Knob", Color.White, 32).Transform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
        var toggle = node.AddComponent<Toggle>();
        // Only a starting value: the manager sets the settings switches when enabled and the
        // consent switch each time its screen opens.
        toggle.SetIsOnWithoutNotify(true);
        // Looks up the row's Label and Badge by name, so Row must have built them before Switch is
        // called.
        node.AddComponent(new MyToggle
        {
            _toggle = toggle,
            _iconText = row.Find("Label")!.GameObject.GetComponent<Text>()!,
            _iconImage = row.Find("Badge")!.GameObject.GetComponent<Image>()!,
            _activeColor = rowColor,
            _disableColor = Palette.Grey,
            _activeStateImage = on,
            _disableStateImage = off,
        });
        return toggle;
    }

    private static void Chevron(RectTransform row)
    {
        // Reuses the back picture, turned half round, to mark a row without a switch.
        var icon = Picture(row, "Chevron", Pictures.Back, Palette.InkSoft);
        icon.Transform.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(48, 48));
        icon.Transform.LocalRotationZ = 180;
    }
}
