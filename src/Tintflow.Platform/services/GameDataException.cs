namespace Tintflow.Platform;

/// <summary>
/// A shipped data file that the game cannot run with: its file name and the first fault found.
/// The message is the one line the player sees ("game data damaged: Packs.json: …").
/// </summary>
public sealed class GameDataException(string file, string fault)
    : Exception($"game data damaged: {file}: {fault}")
{
    public string File { get; } = file;
    public string Fault { get; } = fault;
}
