using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// Gives a row of wrapping labels one size: the largest, from <see cref="_largest"/> down to
/// <see cref="_smallest"/>, at which every label fits its box and no word of any label has to be
/// broken across lines. A long translation then wraps onto a second line or makes the whole row
/// a little smaller, instead of leaving one label in tiny type or split mid-word. Measured again
/// whenever a label's text or font changes, for example with the language.
/// </summary>
public sealed class SharedTextSize : Component
{
    public Text[] _labels = [];
    public int _largest = 34;
    public int _smallest = 20;
    // What the sizes were measured for, compared each frame without allocating.
    private string[] _texts = [];
    private string[] _fonts = [];
    private Vector2[] _boxes = [];

    /// <summary>The size the row was last given.</summary>
    public int Size { get; private set; }

    protected override void LateUpdate()
    {
        if (!Changed()) return;
        Remember();
        var size = LargestFitting();
        Size = size;
        foreach (var label in _labels)
        {
            label.AutoSize = false;
            label.FontSize = size;
        }
    }

    // Its own method: the loop's lambda would otherwise allocate on every frame, changed or not.
    private int LargestFitting()
    {
        var size = _largest;
        while (size > _smallest && !_labels.All(label => Fits(label, size))) size--;
        return size;
    }

    private bool Changed()
    {
        if (_texts.Length != _labels.Length) return true;
        for (var i = 0; i < _labels.Length; i++)
            if (!ReferenceEquals(_texts[i], _labels[i].text) || !ReferenceEquals(_fonts[i], _labels[i].FontName)
                || _boxes[i] != _labels[i].Transform.Rect.Size)
                return true;
        return false;
    }

    private void Remember()
    {
        _texts = _labels.Select(l => l.text).ToArray();
        _fonts = _labels.Select(l => l.FontName).ToArray();
        _boxes = _labels.Select(l => l.Transform.Rect.Size).ToArray();
    }

    private static bool Fits(Text label, int size)
    {
        var box = label.Transform.Rect;
        var settings = new TextSettings
        {
            FontName = label.FontName, FontSize = size, Style = label.FontStyle, Alignment = label.Alignment,
            WordWrap = true, RichText = label.RichText, LineSpacing = label.LineSpacing, CharacterSpacing = label.CharacterSpacing,
        };
        if (TextLayout.Measure(label.text, settings, box.Width).Y > box.Height + 0.001f) return false;
        settings.WordWrap = false;
        foreach (var word in label.text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (TextLayout.Measure(word, settings, float.PositiveInfinity).X > box.Width + 0.001f) return false;
        return true;
    }
}
