namespace Tintflow.Puzzle;

/// <summary>
/// The eight pipe colours. A plain enumeration, not a bit set: each mix has its own number, and
/// the number also indexes the colour table of <see cref="ColorManager"/>.
/// </summary>
public enum PipeColor
{
    None = 0,
    A = 1,
    B = 2,
    C = 3,
    AB = 4,
    AC = 5,
    BC = 6,
    ABC = 7,
}
