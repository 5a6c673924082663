using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Opens the message panel of the gameplay screen with the text "Message " + number from the
/// dictionary. Message 0 is shown by the rich text (it draws the pipe pictures); every other
/// message by the icon text. A level without a message of its own (−1) shows message 2, a short
/// reminder of the goal, in its big style.
/// </summary>
public sealed class GameMessages : Component
{
    /// <summary>The message shown for a level that names none.</summary>
    public const int DefaultMessage = 2;

    public static GameMessages? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    public GameObject _messages = null!;
    public MultiLanguageTextPic _text = null!;
    public MultiLanguageTextPro _textPro = null!;
    public FontStylePreset _defaultStylePreset = null!;
    public FontStylePreset _bigStylePreset = null!;
    public FontStylePresetPro _defaultStylePresetPro = null!;
    public FontStylePresetPro _bigStylePresetPro = null!;

    /// <summary>Told the message number each time the panel opens, so the card can take its size.</summary>
    public Action<int> _shown = static _ => { };

    private int _currentIndex = -1;
    /// <summary>Put away for the board in play (one continued after moves were made); shown again by the next <see cref="Show"/>.</summary>
    private bool _putAway;

    /// <summary>The message number last shown; −1 before any.</summary>
    public int CurrentIndex => _currentIndex;

    protected override void Awake() => Instance = this;

    /// <summary>The panel comes back with the last message whenever the gameplay screen is shown, unless it was put away.</summary>
    protected override void OnEnable()
    {
        if (!_putAway) Show(_currentIndex);
    }

    /// <summary>Closes the panel and keeps it closed when the gameplay screen is shown again.</summary>
    public void PutAway()
    {
        _putAway = true;
        _messages.SetActive(false);
    }

    /// <summary>Opens the panel with a message; −1 stands for the default message.</summary>
    public void Show(int index)
    {
        _putAway = false;
        _currentIndex = index == -1 ? DefaultMessage : index;
        var big = _currentIndex == DefaultMessage;
        var id = TextIds.Message(_currentIndex);
        _text.GameObject.SetActive(_currentIndex != 0);
        _textPro.GameObject.SetActive(_currentIndex == 0);
        _messages.SetActive(true);
        _text.FontStylePreset = big ? _bigStylePreset : _defaultStylePreset;
        _text.TranslateId = id;
        _textPro.FontStylePreset = big ? _bigStylePresetPro : _defaultStylePresetPro;
        _textPro.TranslateId = id;
        _shown(_currentIndex);
    }
}
