using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// Builds a fresh cell object tree from a template entry:
/// cell root (Button, Cell) → "Base" (the base visual) → "Tile", "Pipes" (the pipe holder with one
/// image per pipe), the decoration pictures, on a sink its "SinkLight", and on a source or sink
/// the upright "ColourMark".
/// Every cell gets its own pipes.
/// </summary>
public static class CellFactory
{
    /// <summary>Native size of the base visual: a square 135 units wide shows it at 0.703, which fills the square.</summary>
    public const float BaseSize = 135f / 0.703f;

    public static Cell Build(CellTemplateData entry, RectTransform parent)
    {
        var root = new GameObject(entry.name, parent);
        var button = root.AddComponent<Button>();
        // The cell and its pipes are what the colour trace walks; allocating them together, before
        // the visual tree, keeps one square's trace data on neighbouring cache lines.
        var cell = root.AddComponent<Cell>();
        var pipes = new List<Pipe>(entry.pipes.Length);
        foreach (var template in entry.pipes) pipes.Add(NewPipe(template));

        var baseVisual = new GameObject("Base", root.Transform);
        var bt = baseVisual.Transform;
        bt.AnchorMin = bt.AnchorMax = bt.Pivot = new Vector2(0.5f, 0.5f);
        bt.SizeDelta = new Vector2(BaseSize, BaseSize);

        var tileObject = new GameObject("Tile", bt);
        tileObject.Transform.Stretch();
        var tile = tileObject.AddComponent<CellTile>();
        var playable = entry.pipeCellType != CellType.Blank;
        tile.Color = playable ? CellTile.PlayableColor : Color.Clear;
        tile.RaycastTarget = playable;

        var holder = new GameObject("Pipes", bt);
        holder.Transform.Stretch();
        for (var i = 0; i < pipes.Count; i++)
            pipes[i].pipeImages = [BuildPipeImage(entry.pipes[i], entry.pipeCellType, holder.Transform, i, pipes.Count)];

        var decorations = BuildDecorations(entry, bt);
        if (entry.pipeCellType == CellType.End)
        {
            var lightObject = new GameObject("SinkLight", bt);
            lightObject.Transform.Stretch();
            var light = lightObject.AddComponent<SinkLight>();
            light.Cell = cell;
            light.RaycastTarget = false;
            cell.Light = light;
        }
        if (entry.pipeCellType is CellType.Start or CellType.End)
        {
            var markObject = new GameObject("ColourMark", bt);
            markObject.Transform.Stretch();
            var mark = markObject.AddComponent<ColourMark>();
            mark.Cell = cell;
            mark.RaycastTarget = false;
        }

        button.TargetGraphic = tile;
        cell.pipeCellType = entry.pipeCellType;
        cell.correctRotateDelta = entry.correctRotateDelta;
        cell.pipes = pipes;
        cell.pipeParent = holder.Transform;
        cell.BaseTransform = bt;
        cell.FlareAndShadowOnRotations = decorations;
        if (entry.pipeCellType == CellType.Middle) cell.AddFallBody();
        cell.ListenForTaps();
        cell.Clear();
        return cell;
    }

    private static Pipe NewPipe(PipeTemplate template) =>
        new() { L = template.L, R = template.R, T = template.T, B = template.B, currentRotation = template.currentRotation };

    private static PipeImage BuildPipeImage(PipeTemplate template, CellType kind, RectTransform holder, int index, int count)
    {
        // The image is drawn at rotation 0; the holder shows every other rotation.
        var upright = NewPipe(template);
        upright.SetPipeRotation(0);
        var imageObject = new GameObject($"Pipe{index}", holder);
        imageObject.Transform.Stretch();
        var image = imageObject.AddComponent<PipeImage>();
        image.L = upright.L;
        image.R = upright.R;
        image.T = upright.T;
        image.B = upright.B;
        image.Kind = kind;
        image.Shape = PipeImage.ShapeOf(index, count, upright.L, upright.R, upright.T, upright.B);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>One picture object per distinct name, shared by the entries that show it.</summary>
    private static FlareAndShadowOnRotation[] BuildDecorations(CellTemplateData entry, RectTransform baseVisual)
    {
        var byName = new Dictionary<string, GameObject>();
        var result = new FlareAndShadowOnRotation[entry.FlareAndShadowOnRotations.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var source = entry.FlareAndShadowOnRotations[i];
            var shown = new List<GameObject>();
            foreach (var picture in source.FlaresAndShadows)
            {
                if (!TileDecoration.IsKnown(picture))
                {
                    Log.Warning($"Cell template {entry.name}: no picture named {picture}");
                    continue;
                }
                if (!byName.TryGetValue(picture, out var item))
                {
                    item = new GameObject(picture, baseVisual);
                    item.Transform.Stretch();
                    var decoration = item.AddComponent<TileDecoration>();
                    decoration.Picture = picture;
                    decoration.RaycastTarget = false;
                    byName.Add(picture, item);
                }
                shown.Add(item);
            }
            result[i] = new FlareAndShadowOnRotation
            {
                Angle = source.Angle,
                ParentPipeRotation = source.ParentPipeRotation,
                FlaresAndShadows = shown.ToArray(),
            };
        }
        return result;
    }
}
