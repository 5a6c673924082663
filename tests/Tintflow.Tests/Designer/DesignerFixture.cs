using Tintflow.Designer;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Designer;

/// <summary>The designer scene on the headless host, saving to a fresh temporary folder, on a 1080 × 1920 screen.</summary>
public sealed class DesignerFixture : IDisposable
{
    public const int Blank = 0, Source = 1, Sink = 2, Straight = 3, Bend = 4, Tee = 5, Cross = 6;

    public DesignerFixture()
    {
        RunContext.Reset(RunContext.Services);
        Folder = Directory.CreateTempSubdirectory("tintflow-designer-").FullName;
        App = DesignerScreen.CreateApp(Folder);
        Host = new HeadlessHost<TintflowApp>(App);
        Host.Frame();
    }

    public string Folder { get; }
    public TintflowApp App { get; }
    public HeadlessHost<TintflowApp> Host { get; }
    public LevelDesigner Designer => LevelDesigner.instance!;
    public string Status => Designer.statusLbl.text;
    public bool CanSave => Designer.saveBtn.Interactable;

    public void Click(string name) => Assert.True(Host.Click(name), $"'{name}' is not on screen");

    /// <summary>Clicks a text field and types into it as a player would.</summary>
    public void Type(string field, string text)
    {
        Click(field);
        foreach (var c in text) Input.AddTyped(c);
        Host.Frame();
    }

    /// <summary>Enters a size and presses Ok.</summary>
    public DesignerFixture Grid(int rows, int columns)
    {
        Type("RowInput", rows.ToString());
        Type("ColumnInput", columns.ToString());
        Click("NewButton");
        return this;
    }

    public LevelDesignCell Square(int rowIndex, int columnIndex) => Designer.allCellList[rowIndex * Designer.column + columnIndex];

    /// <summary>Selects a square by clicking it and sets its piece, solution rotation and colour through the designer's actions.</summary>
    public void Lay(int rowIndex, int columnIndex, int piece, int rotation, PipeColor? color = null)
    {
        Click($"Square {rowIndex} {columnIndex}");
        Designer.OnCellSilider(piece);
        Designer.OnCRotSilider(rotation);
        if (color != null) Designer.OnColorChosen((int)color.Value);
    }

    /// <summary>
    /// Two sources, red above and blue below, feed a tee whose straight leads to a purple sink:
    /// a solved 3 × 3 board with four blank squares.
    /// </summary>
    public DesignerFixture MixingBoard()
    {
        Grid(3, 3);
        Lay(0, 0, Source, 3, PipeColor.A);
        Lay(2, 0, Source, 1, PipeColor.B);
        Lay(1, 0, Tee, 1);
        Lay(1, 1, Straight, 0);
        Lay(1, 2, Sink, 0, PipeColor.AB);
        return this;
    }

    public void PressKey(Key key) => Host.PressKey(key);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
