using System.Globalization;
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;

namespace Tintflow.Tests.Shell;

/// <summary>
/// The gameplay test scene plays on the very panels the game shows: its game panel and its
/// level-clear panel are built, object for object, as the game's own scene builds them.
/// </summary>
public sealed class BuiltPanelTests
{
    /// <summary>Parts the game adds to the game panel that the test scene replaces by recorders.</summary>
    private static readonly string[] GameOnly = ["GameMessages", "Compliment"];

    [Theory]
    [InlineData(GamePanel.PanelName)]
    [InlineData(LevelClearPanel.PanelName)]
    public void The_test_scene_builds_the_panel_the_game_shows(string panel)
    {
        var game = Describe(new ShellFixture().Find(panel));
        var test = Describe(new GameplayScene().App.Scene.FindDeep(panel)!);

        Assert.True(game.Count > 20, $"{panel} has only {game.Count} objects");
        Assert.Equal(game, test);
    }

    /// <summary>One line per object of the panel's tree: where it sits, whether it is on, and what it draws and does.</summary>
    private static List<string> Describe(GameObject panel)
    {
        var lines = new List<string>();
        Visit(panel.Transform, panel.Name);
        return lines;

        void Visit(RectTransform node, string path)
        {
            var parts = node.GameObject.Components.Select(Component).Prepend(
                $"{path} on={node.GameObject.ActiveSelf} anchors={node.AnchorMin}..{node.AnchorMax} pivot={node.Pivot} size={node.SizeDelta} at={node.AnchoredPosition}");
            lines.Add(string.Join(" | ", parts));
            foreach (var child in node.Children)
                if (!GameOnly.Contains(child.Name)) Visit(child, path + "/" + child.Name);
        }
    }

    private static string Component(Component component) => component switch
    {
        MultiLanguageText text => $"{text.GetType().Name} id={text.TranslateId} {TextLook(text)}",
        Text text => $"{text.GetType().Name} {TextLook(text)}",
        Image image => $"Image {image.Color} radius={image.CornerRadius.ToString(CultureInfo.InvariantCulture)} sprite={image.Sprite?.Name} fill={image.FillAmount.ToString(CultureInfo.InvariantCulture)} hit={image.RaycastTarget}",
        Button button => $"Button tints={button.Colors}",
        _ => component.GetType().Name,
    };

    private static string TextLook(Text text) => $"size={text.FontSize} {text.FontStyle} {text.Alignment} {text.Color} hit={text.RaycastTarget}";
}
