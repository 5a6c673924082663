using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the settings panel: music and sound switches, the language row (opens the language
/// list over this panel), privacy policy, feedback, follow us and rate us.
/// </summary>
public static class SettingsPanel
{
    public const float RowHeight = 165;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "SettingsPanel", Palette.Background);
        BackButton(content);
        Title(content, "Settings");

        var card = Card(content, "SettingsCard", Top, new Vector2(0, -820), new Vector2(900, RowHeight * 7 + 40));
        var rows = new (string Name, string TextId, Sprite Icon, Color Color)[]
        {
            ("MusicRow", "Music", Pictures.Note, Palette.Purple),
            ("SoundRow", "Sound", Pictures.Speaker, Palette.Blue),
            ("LanguageButton", "Language", Pictures.Globe, Palette.Green),
            ("PrivacyButton", "Privacy Policy", Pictures.Shield, Palette.Orange),
            ("FeedbackButton", "Feedback", Pictures.Mail, Palette.Red),
            ("FollowButton", "Follow Us", Pictures.Heart, Palette.Red),
            ("RateButton", "Rate Us", Pictures.Star, Palette.Gold),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, id, icon, color) = rows[i];
            var row = Row(card, name, id, icon, color, i);
            if (i < 2) Switch(row.Transform, i == 0 ? "MusicToggle" : "SoundToggle");
            if (i >= 2) Chevron(row.Transform);
            if (i < rows.Length - 1)
                Box(card, name + "Divider", Palette.Shade, 2).Transform.Place(Top, new Vector2(0, -20 - RowHeight * (i + 1)), new Vector2(780, 3));
        }
        Button(card, "LanguageButton").Goes(GameState.Languages);
        Button(card, "RateButton").Goes(GameState.Rate);

        var languageName = Value(card.Find("LanguageButton")!, "LanguageText", "", 40, Palette.InkSoft, TextAnchor.MiddleRight, FontStyle.Normal);
        languageName.Transform.Stretch(left: 420, right: 100);
        languageName.GameObject.AddComponent(new CurrentLanguageName { Label = languageName });
        Value(content, "VersionText", "Tintflow " + Device.AppVersion, 36, Palette.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal)
            .Transform.Place(Bottom, new Vector2(0, 120), new Vector2(600, 60));
        return panel;
    }

    private static Button Button(RectTransform card, string name) => card.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>One row of the card: icon badge and label; a button unless it holds a switch.</summary>
    private static GameObject Row(RectTransform card, string name, string textId, Sprite icon, Color color, int index)
    {
        var row = Node(name, card);
        row.Transform.Place(Top, new Vector2(0, -20 - RowHeight * (index + 0.5f)), new Vector2(860, RowHeight));
        var hit = row.AddComponent<Image>();
        hit.Color = Palette.Card;
        hit.CornerRadius = 30;
        if (index >= 2)
        {
            var button = row.AddComponent<Button>();
            button.TargetGraphic = hit;
            button.Colors = ButtonTints;
        }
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

    /// <summary>A switch in its on look (the settings logic moves it).</summary>
    private static void Switch(RectTransform row, string name)
    {
        var track = Box(row, name, Palette.Green, 40);
        track.RaycastTarget = true;
        track.Transform.Place(new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(140, 80));
        Box(track.Transform, "Knob", Color.White, 32).Transform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(64, 64));
    }

    private static void Chevron(RectTransform row)
    {
        var icon = Picture(row, "Chevron", Pictures.Back, Palette.InkSoft);
        icon.Transform.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(48, 48));
        icon.Transform.LocalRotationZ = 180;
    }
}
