using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Tintflow;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

// Measures the board: the colour trace with the solution test on random boards of growing size,
// and the cost and managed allocation of one steady frame of the game screen on the headless host.
// Run in Release: dotnet run -c Release --project tools/Tintflow.BoardBench

const string PackFolder = "Levels\\Bench\\";
var sizes = new[] { 10, 30, 100, 200 };
var assets = Path.Combine(Path.GetTempPath(), "tintflow-boardbench-" + Environment.ProcessId);
var shippedAssets = Resources.Root;
WriteBenchAssets();
Resources.Root = assets;
PlayerPrefs.Use(new PreferenceStore());
Log.Info("Board benchmark, assets in " + assets);

// The trace recurses once per cell it reaches; a 100 × 100 board can reach deep, so the
// measurements run on a thread with a large stack.
var worker = new Thread(Measure, 512 * 1024 * 1024);
worker.Start();
worker.Join();
Resources.Root = shippedAssets;
Directory.Delete(assets, recursive: true);

void Measure()
{
    Console.WriteLine("Trace (RecursivePipeColors + IsGameOver) on random boards");
    Console.WriteLine("'pass' is one plain walk over the squares emptying their pipes: what touching each square once costs in memory.");
    Console.WriteLine($"{"board",-10}{"cells",8}{"colours",9}{"median µs",12}{"ns/cell",10}{"ns/colour",11}{"pass ns/cell",14}{"bytes/run",12}");
    for (var k = 0; k < sizes.Length; k++)
    {
        var (_, controller) = BuildScene(levelNo: k + 1);
        var runs = sizes[k] >= 100 ? 60 : 400;
        for (var w = 0; w < 10; w++) TraceOnce(controller);
        long bytes = 0;
        var median = MedianMicroseconds(runs, () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            TraceOnce(controller);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        });
        var colours = ColoursDelivered(controller);
        var pass = MedianMicroseconds(runs, () =>
        {
            foreach (var cell in controller.VisibleCellList) cell.RemoveAllPipeColor();
        });
        var cells = sizes[k] * sizes[k];
        Console.WriteLine($"{sizes[k] + " x " + sizes[k],-10}{cells,8}{colours,9}{median,12:F1}{median * 1000 / cells,10:F1}"
            + $"{median * 1000 / colours,11:F1}{pass * 1000 / cells,14:F1}{bytes / runs,12}");
    }

    Console.WriteLine();
    Console.WriteLine("Steady frame of the game screen, 7 x 9 board, headless host");
    var (app, _) = BuildScene(levelNo: sizes.Length + 1);
    var host = new HeadlessHost(app);
    var painter = new NullPainter();
    GameManager.GameState = GameState.Home;
    GameManager.GameState = GameState.GamePlay;
    for (var i = 0; i < 240; i++) Frame(host, app, painter);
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

static void TraceOnce(MyGamePlayManager controller)
{
    controller.RecursivePipeColors();
    controller.IsGameOver();
}

// The trace's work: every colour that arrived at a pipe (a pipe takes each colour once).
static int ColoursDelivered(MyGamePlayManager controller)
{
    var total = 0;
    foreach (var cell in controller.VisibleCellList)
        foreach (var pipe in cell.pipes) total += pipe.fillColor.Count;
    return total;
}

static void Frame(HeadlessHost host, TintflowApp app, IPainter painter)
{
    host.Frame();
    UiRenderer.Paint(app.Scene, painter);
}

static double MedianMicroseconds(int runs, Action run)
{
    var samples = new double[runs];
    for (var r = 0; r < runs; r++)
    {
        var t0 = Stopwatch.GetTimestamp();
        run();
        samples[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }
    return Median(samples);
}

static double Median(double[] values)
{
    Array.Sort(values);
    return values[values.Length / 2];
}

(TintflowApp App, MyGamePlayManager Controller) BuildScene(int levelNo)
{
    GameConstants.CurrentLevelNo = levelNo;
    GameConstants.CurrentLevelGroupIndex = 0;
    Device.ScreenWidth = 1080;
    Device.ScreenHeight = 1920;
    TextLayout.Metrics = new FixedMetricsFont();
    var app = TintflowApp.CreateEmpty();
    var canvas = new GameObject("Canvas");
    canvas.AddComponent<Canvas>();
    canvas.AddComponent<CanvasScaler>();
    new GameObject("EventSystem").AddComponent<EventSystem>();
    var game = new GameObject("Game");
    game.AddComponent<GameManager>();
    game.AddComponent<ColorManager>();
    game.AddComponent<GamePresets>();
    AudioPlayers.Build(game.Transform);
    var controller = new GameObject("GamePlayManager", game.Transform).AddComponent<MyGamePlayManager>();
    GamePanel.Build(canvas.Transform, controller);
    for (var i = 0; i < 4; i++) app.Scene.Step(1f / 60);
    return (app, controller);
}

void WriteBenchAssets()
{
    Directory.CreateDirectory(Path.Combine(assets, "Levels", "Bench"));
    File.Copy(Path.Combine(shippedAssets, "CellTemplates.json"), Path.Combine(assets, "CellTemplates.json"), overwrite: true);
    var pack = new LevelGroup { LevelGroupName = "Bench", TotalLevel = sizes.Length + 1, ResourcesFolderPath = PackFolder };
    File.WriteAllText(Path.Combine(assets, "Packs.json"), JsonSerializer.Serialize(new PackList { Difficulties = [pack] }, Resources.JsonOptions));
    var random = new Random(20261223);
    for (var k = 0; k < sizes.Length; k++) WriteLevel(k + 1, sizes[k], sizes[k], random);
    WriteLevel(sizes.Length + 1, 9, 7, random);
}

void WriteLevel(int number, int rows, int columns, Random random)
{
    var colours = new[] { PipeColor.A, PipeColor.B, PipeColor.C };
    var cells = new List<LevelCellData>(rows * columns);
    for (var i = 0; i < rows * columns; i++)
    {
        // About one square in twenty is a source, one a sink and one blank; the rest are middle pieces.
        var roll = random.Next(20);
        var template = roll switch { 0 => 1, 1 => 2, 2 => 0, _ => random.Next(3, 9) };
        var colour = template is 1 or 2 ? colours[random.Next(colours.Length)] : PipeColor.None;
        var rotation = random.Next(4);
        cells.Add(new LevelCellData(template, rotation, random.Next(4), colour, false));
    }
    var level = new Level { row = rows, column = columns, cellList = cells };
    File.WriteAllText(Path.Combine(assets, "Levels", "Bench", number + ".json"), JsonSerializer.Serialize(level, Resources.JsonOptions));
}

/// <summary>A painter that draws nothing, so the frame measures the scene and the UI walk only.</summary>
sealed class NullPainter : IPainter
{
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;
    public float Opacity { get; set; } = 1f;
    public void FillRect(Rect rect, Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void StrokeLine(Vector2 from, Vector2 to, float width, Color color, bool roundCaps = true) { }
    public void StrokeArc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float width, Color color) { }
    public void DrawGlyph(string fontName, int codepoint, float size, FontStyle style, Vector2 topLeft, Color color) { }
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
