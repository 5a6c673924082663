using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>What UI buttons call to switch the app state or go back.</summary>
public sealed class ChangeStateButton : Component
{
    public void ChangeStateTo(GameState newState) => GameManager.GameState = newState;

    public void ChangeStateToLast() => GameManager.ToLastState();

    /// <summary>
    /// The state named by the text, case ignored ("pause" gives Pause). Only a state's name is
    /// accepted: numbers and comma lists are refused like any other text that names no state,
    /// with an <see cref="ArgumentException"/> to the caller and the state unchanged.
    /// </summary>
    public void ChangeStateTo(string newState) => ChangeStateTo(ParseState(newState));

    /// <summary>Makes a button's click switch to a state.</summary>
    public void Bind(Button button, GameState state) => button.OnClick.AddListener(() => ChangeStateTo(state));

    /// <summary>Makes a button's click go back one screen, with the click sound of going back.</summary>
    public void BindToLast(Button button)
    {
        button.OnClick.AddListener(ChangeStateToLast);
        PlaySoundButton.Attach(button, backSound: true);
    }

    private static GameState ParseState(string text)
    {
        var name = text.Trim();
        foreach (var state in Enum.GetValues<GameState>())
            if (string.Equals(state.ToString(), name, StringComparison.OrdinalIgnoreCase)) return state;
        throw new ArgumentException($"Requested value '{text}' was not found.", nameof(text));
    }
}
