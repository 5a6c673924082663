namespace Tintflow.Gameplay;

/// <summary>
/// The praise shown when a level is solved. The kind is named by the level record; its name is
/// also the dictionary key of its text. The component that shows it is declared in its own file.
/// </summary>
public partial class Compliment
{
    public enum Type
    {
        None = 0,
        Amazing = 1,
        Good = 2,
        Welldone = 3,
    }
}
