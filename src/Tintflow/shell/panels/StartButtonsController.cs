using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Shell;

/// <summary>
/// The home screen's start buttons: continue (only with a saved game or a kept board) and new game. The one the
/// player most likely wants is green, the other grey; they pop in one after another.
/// </summary>
public sealed class StartButtonsController : Component
{
    public GameObject? _continueButton;
    public GameObject? _newGameButton;
    public Color _greenColor = Color.FromHex("#20D98E");
    public Color _grayColor = Color.FromHex("#B8BDC7");

    private readonly List<Animator> _animators = new();
    /// <summary>The buttons popping in, the next one's place among them (-1 when none is under way) and its real time.</summary>
    private readonly List<Animator> _popping = new();
    private int _nextPop = -1;
    private double _nextPopAt;
    /// <summary>A start button's screen, clicked while the intro still held the screen.</summary>
    private GameState? _pending;

    protected override void OnEnable()
    {
        // A board left half-played is a game to continue even when the app stopped before saving the rest.
        var hasSave = Scores.HasSave() || Gameplay.BoardSave.Exists();
        _continueButton?.SetActive(hasSave);
        Recolor(_newGameButton, hasSave ? _grayColor : _greenColor);
        Recolor(_continueButton, hasSave ? _greenColor : _grayColor);
        ShowButton();
    }

    protected override void OnDisable()
    {
        _pending = null;
        _nextPop = -1;
    }

    /// <summary>
    /// A start button's click. It is taken at once when the screen can change; during the intro
    /// (or a fade) it is kept and taken as soon as the screen is free, so it is never lost.
    /// </summary>
    public void Open(GameState state)
    {
        if (GameManager.CanChangeTo(state)) GameManager.GameState = state;
        else if (GameManager.GameState == GameState.Home) _pending = state;
    }

    protected override void Update()
    {
        if (_nextPop >= 0 && Time.UnscaledTime >= _nextPopAt) PopNext();
        if (_pending is not { } state || GameManager.BlockChangeGameState) return;
        _pending = null;
        if (GameManager.GameState == GameState.Home) GameManager.GameState = state;
    }

    /// <summary>Sets the red, green and blue of the first active image of a button, keeping its alpha.</summary>
    private static void Recolor(GameObject? button, Color color)
    {
        var image = button == null ? null : FirstActiveImage(button);
        if (image == null) return;
        image.Color = new Color(color.R, color.G, color.B, image.Color.A);
    }

    /// <summary>
    /// The first image on the object or its descendants that are switched on. The group is being
    /// switched on when this runs, and its children are marked active only after it, so each
    /// object's own switch is what is read.
    /// </summary>
    private static Image? FirstActiveImage(GameObject obj)
    {
        if (!obj.ActiveSelf) return null;
        var own = obj.GetComponent<Image>();
        if (own != null) return own;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FirstActiveImage(children[i].GameObject) is { } found) return found;
        return null;
    }

    /// <summary>Pops the buttons in, in hierarchy order, 0.2 s of real time apart, from the next frame on.</summary>
    public void ShowButton()
    {
        if (!IsActiveAndEnabled) return;
        _nextPop = 0;
        _nextPopAt = Time.UnscaledTime + Time.UnscaledDeltaTime;
    }

    /// <summary>The next button's pop-in; the first gathers the button animators that are active then.</summary>
    private void PopNext()
    {
        if (_nextPop == 0) GameObject.GetComponentsInChildren(_popping);
        if (_nextPop >= _popping.Count)
        {
            _nextPop = -1;
            _popping.Clear();
            return;
        }
        _popping[_nextPop++].SetTrigger("show");
        _nextPopAt = Time.UnscaledTime + 0.2f;
    }

    /// <summary>
    /// Hides every button at once. A show still in progress is cancelled, so a button hidden
    /// for the intro does not pop back in before the intro shows them again.
    /// </summary>
    public void HideButton()
    {
        _nextPop = -1;
        GameObject.GetComponentsInChildren(_animators);
        foreach (var animator in _animators) animator.SetTrigger("hide");
        _animators.Clear();
    }
}
