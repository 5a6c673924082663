/*
 * Lays out a pack's levels as a grid computed from the level index, under a header in the pack's
 * colour. Build settles the colour and the number of buttons, with fallbacks for a missing pack,
 * and LevelButton places and styles each one. Only the first button is open here, and progress
 * starts at zero.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the level grid panel: the pack's name and progress in a header in its colour, and a
/// grid of level buttons (the first one open, later ones locked until the ones before are done).
/// </summary>
public static class LevelsPanel
{
    public const int Columns = 4;
    public const float Cell = 180, Gap = 36;

    public static GameObject Build(RectTransform canvas, LevelGroup? pack)
    {
        var (panel, content) = Panel(canvas, "LevelsPanel", Palette.Background);
        BackButton(content);
        Title(content, "Levels");
        // A main colour with zero alpha counts as unset and, like a missing pack, gives blue.
        var colour = pack is { MainColor.A: > 0 } ? pack.MainColor : Palette.Blue;
        var header = Box(content, "LevelsImage", colour, 50);
        header.Transform.Place(Top, new Vector2(0, -330), new Vector2(900, 150));
        Label(header.Transform, "DifficultyText", pack?.LevelGroupName ?? "Easy", 60, Color.White, TextAnchor.MiddleLeft)
            .Transform.Stretch(left: 60, right: 300);
        Value(header.Transform, "CompletedLevelsText", $"0/{pack?.TotalLevel ?? 0}", 52, Color.White, TextAnchor.MiddleRight)
            .Transform.Stretch(left: 500, right: 60);

        var grid = Node("Levels", content).Transform;
        // No pack gives one button, and more than 24 levels are cut to 24, while the header still
        // shows the full total.
        var total = Math.Min(pack?.TotalLevel ?? 1, 24);
        // Division rounded up, so a part-filled row counts: 10 levels give (10 + 3) / 4 = 3 rows.
        var rows = (total + Columns - 1) / Columns;
        grid.Place(Top, new Vector2(0, -470), new Vector2(Columns * Cell + (Columns - 1) * Gap, rows * (Cell + Gap)), new Vector2(0.5f, 1));
        for (var i = 0; i < total; i++) LevelButton(grid, i, colour);
        return panel;
    }

    private static void LevelButton(RectTransform grid, int index, Color colour)
    {
        // Columns are centred on zero and rows run down from the top edge. Index 5 is column 1,
        // row 1: x = -324 + 216 = -108 and y = -90 - 216 = -306. The integer division by Columns
        // must come before the multiplication.
        var x = -(Columns - 1) * (Cell + Gap) * 0.5f + index % Columns * (Cell + Gap);
        var y = -Cell * 0.5f - index / Columns * (Cell + Gap);
        var open = index == 0;
        var button = PillButton(grid, "LevelButton" + (index + 1), "", open ? colour : Palette.Card, Top, new Vector2(x, y), new Vector2(Cell, Cell));
        // The lookups rely on the child names PillButton gives its parts; a renamed part would
        // fail here on null.
        button.Transform.Find("Face")!.GameObject.GetComponent<Image>()!.CornerRadius = 44;
        button.Transform.Find("Shadow")!.GameObject.GetComponent<SoftShadow>()!.CornerRadius = 44;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        if (open)
        {
            label.text = (index + 1).ToString();
            label.FontSize = 72;
        }
        else
        {
            label.GameObject.SetActive(false);
            Picture(button.Transform, "Lock", Pictures.Lock, Palette.InkSoft).Transform.Place(Centre, Vector2.Zero, new Vector2(70, 70));
        }
        button.Interactable = open;
        // Locked buttons are made non-interactable and also get no target state.
        if (open) button.Goes(GameState.GamePlay);
    }
}
