using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Tintflow;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

// Measures the board: the colour trace with the solution test on boards of growing size, on the
// board model alone and through the gameplay controller with its drawn cells, and the cost and
// managed allocation of one steady frame of the game screen on the headless host.
// Run in Release: dotnet run -c Release --project tools/Tintflow.BoardBench

const string PackFolder = "Levels\\Bench\\";
const int Block = 10;
var sizes = new[] { 10, 30, 100, 200 };
var sceneSizes = new[] { 10, 30, 100 };
var assets = Path.Combine(Path.GetTempPath(), "tintflow-boardbench-" + Environment.ProcessId);
RunContext.Reset();
var templates = CellTemplates.LoadData();
WriteBenchAssets();
Log.Info("Board benchmark, assets in " + assets);

Console.WriteLine($"Boards tiled from one solved {Block} x {Block} block: every block holds the same sources, sinks, pipes and");
Console.WriteLine("uncoloured pieces, and no colour crosses from one block into the next, so the colour flow per square");
Console.WriteLine("is the same at every size. Each run is a trace plus the solution test of the whole board.");
Console.WriteLine();
Console.WriteLine("Board model (BoardModel.Trace + IsSolved)");
PrintHeader();
double? smallest = null;
foreach (var size in sizes)
{
    var model = BoardViews.FromLevel(TiledLevel(size), templates);
    var (median, bytes, colours, solved) = Measure(size, () => { model.Trace(); return model.IsSolved(); }, () => ColoursIn(model));
    smallest ??= median;
    PrintRow(size, median, smallest.Value, bytes, colours, solved);
}

Console.WriteLine();
Console.WriteLine("Gameplay controller with its drawn cells (RecursivePipeColors + IsGameOver); no square changes between runs");
PrintHeader();
smallest = null;
for (var k = 0; k < sceneSizes.Length; k++)
{
    var (_, controller) = BuildScene(levelNo: k + 1);
    var (median, bytes, colours, solved) = Measure(sceneSizes[k], () => { controller.RecursivePipeColors(); return controller.IsGameOver(); },
        () => ColoursDrawn(controller));
    smallest ??= median;
    PrintRow(sceneSizes[k], median, smallest.Value, bytes, colours, solved);
}

Console.WriteLine();
Console.WriteLine("Steady frame of the game screen, 7 x 9 board, headless host");
{
    var (app, controller) = BuildScene(levelNo: sceneSizes.Length + 1);
    var host = new HeadlessHost<TintflowApp>(app);
    var painter = new NullPainter();
    GameManager.GameState = GameState.Home;
    GameManager.GameState = GameState.GamePlay;
    for (var i = 0; i < 240; i++) Frame(host, app, painter);
    if (app.FindActive(GamePanel.PanelName) == null || controller.VisibleCellList.Count == 0)
        throw new InvalidOperationException("The game screen with its board is not on screen");
    const int frames = 1200;
    var frameSamples = new double[frames];
    var start = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        var t0 = Stopwatch.GetTimestamp();
        Frame(host, app, painter);
        frameSamples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - start;
    Console.WriteLine($"median {Median(frameSamples):F1} µs per frame, {allocated / (double)frames:F1} bytes allocated per frame ({allocated} over {frames} frames)");
}
Directory.Delete(assets, recursive: true);

static void PrintHeader() =>
    Console.WriteLine($"{"board",-11}{"cells",7}{"colours",9}{"solved",8}{"median µs",12}{"ns/cell",9}{"x 10x10",9}{"bytes/run",11}");

static void PrintRow(int size, double median, double smallest, long bytes, int colours, bool solved)
{
    var cells = size * size;
    Console.WriteLine($"{size + " x " + size,-11}{cells,7}{colours,9}{(solved ? "yes" : "no"),8}{median,12:F2}{median * 1000 / cells,9:F1}"
        + $"{median / smallest,9:F1}{bytes,11}");
}

// Median time of one run over samples of many runs (enough for about a millisecond each), and the
// bytes allocated per run over all of them.
static (double MedianMicroseconds, long BytesPerRun, int Colours, bool Solved) Measure(int size, Func<bool> run, Func<int> colours)
{
    var solved = false;
    for (var w = 0; w < 20; w++) solved = run();
    var perSample = Math.Max(1, 100_000 / (size * size));
    const int samples = 41;
    var times = new double[samples];
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var s = 0; s < samples; s++)
    {
        var t0 = Stopwatch.GetTimestamp();
        for (var r = 0; r < perSample; r++) solved = run();
        times[s] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / perSample;
    }
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / ((long)samples * perSample);
    return (Median(times), bytes, colours(), solved);
}

// The trace's work: every colour that arrived at a pipe (a pipe takes each colour once).
static int ColoursIn(BoardModel model)
{
    var total = 0;
    for (var k = 0; k < model.Count; k++)
        for (var p = 0; p < model.PipeCount(k); p++) total += model.ColourCount(k, p);
    return total;
}

static int ColoursDrawn(MyGamePlayManager controller)
{
    var total = 0;
    foreach (var cell in controller.VisibleCellList)
        foreach (var pipe in cell.pipes) total += pipe.fillColor.Count;
    return total;
}

static void Frame(HeadlessHost<TintflowApp> host, TintflowApp app, IPainter painter)
{
    host.Frame();
    UiRenderer.Paint(app.Scene, painter);
}

static double Median(double[] values)
{
    Array.Sort(values);
    return values[values.Length / 2];
}

// The block: rows 1..8 each carry A or C from a source on the left, through straights and a
// bridge, to a sink on the right; column 5 carries B from a source at the top through the bridges
// to a sink at the bottom; rows 0 and 9 hold uncoloured pieces that no colour reaches.
static LevelCellData BlockSquare(int row, int column)
{
    const int source = 1, sink = 2, straight = 3, bend = 4, tee = 5, cross = 6, doubleBend = 7, bridge = 8;
    if (column == 5)
    {
        if (row == 0) return new LevelCellData(source, 3, 3, PipeColor.B, false);       // opens at the bottom
        if (row == Block - 1) return new LevelCellData(sink, 1, 1, PipeColor.B, false); // opens at the top
        return new LevelCellData(bridge, 0, 0, PipeColor.None, false);
    }
    if (row == 0 || row == Block - 1)
    {
        int[] spare = [bend, tee, cross, doubleBend, straight];
        return new LevelCellData(spare[column % spare.Length], column % 4, column % 4, PipeColor.None, true);
    }
    var colour = row % 2 == 0 ? PipeColor.A : PipeColor.C;
    if (column == 0) return new LevelCellData(source, 2, 2, colour, false);          // opens on the right
    if (column == Block - 1) return new LevelCellData(sink, 0, 0, colour, false);    // opens on the left
    return new LevelCellData(straight, 0, 0, PipeColor.None, false);
}

static Level TiledLevel(int size)
{
    var cells = new List<LevelCellData>(size * size);
    for (var i = 0; i < size; i++)
    for (var j = 0; j < size; j++)
        cells.Add(BlockSquare(i % Block, j % Block));
    return new Level { row = size, column = size, cellList = cells };
}

(TintflowApp App, MyGamePlayManager Controller) BuildScene(int levelNo)
{
    RunContext.Reset(new RunServices { ResourcesRoot = assets });
    GameConstants.CurrentLevelNo = levelNo;
    GameConstants.CurrentLevelGroupIndex = 0;
    var app = TintflowApp.CreateEmpty();
    var slice = GameplaySlice.BuildAlone(SynthesizedClips.Get);
    // Nothing switches panels here: the game screen is shown from the start.
    slice.Panel.SetActive(true);
    for (var i = 0; i < 4; i++) app.Scene.Step(1f / 60);
    return (app, slice.Controller);
}

void WriteBenchAssets()
{
    Directory.CreateDirectory(Path.Combine(assets, "Levels", "Bench"));
    File.Copy(Path.Combine(Resources.ShippedRoot, "CellTemplates.json"), Path.Combine(assets, "CellTemplates.json"), overwrite: true);
    var pack = new LevelGroup { LevelGroupName = "Bench", TotalLevel = sceneSizes.Length + 1, ResourcesFolderPath = PackFolder };
    File.WriteAllText(Path.Combine(assets, "Packs.json"), JsonSerializer.Serialize(new PackList { Difficulties = [pack] }, AssetJson.Default.Options));
    for (var k = 0; k < sceneSizes.Length; k++) WriteLevel(k + 1, TiledLevel(sceneSizes[k]));
    WriteLevel(sceneSizes.Length + 1, RandomLevel(9, 7, new Random(20261223)));
}

void WriteLevel(int number, Level level) =>
    File.WriteAllText(Path.Combine(assets, "Levels", "Bench", number + ".json"), JsonSerializer.Serialize(level, AssetJson.Default.Options));

static Level RandomLevel(int rows, int columns, Random random)
{
    var colours = new[] { PipeColor.A, PipeColor.B, PipeColor.C };
    var cells = new List<LevelCellData>(rows * columns);
    for (var i = 0; i < rows * columns; i++)
    {
        // About one square in twenty is a source, one a sink and one blank; the rest are middle pieces.
        var roll = random.Next(20);
        var template = roll switch { 0 => 1, 1 => 2, 2 => 0, _ => random.Next(3, 9) };
        var colour = template is 1 or 2 ? colours[random.Next(colours.Length)] : PipeColor.None;
        cells.Add(new LevelCellData(template, random.Next(4), random.Next(4), colour, false));
    }
    return new Level { row = rows, column = columns, cellList = cells };
}
