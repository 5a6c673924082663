using Tintflow;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.StoreChild;

/// <summary>
/// Plays one progress event of the real game on the headless host, with the data folder given:
/// "clear" continues the saved game and solves its level, "spin" spins the daily wheel when it
/// opens itself. It gets there as fast as frames can be stepped, prints "READY" just before the
/// click that leads to the event and "EVENT" as the event begins, then steps the frames at a
/// steady real-time pace (so a kill from outside lands anywhere inside it), prints "DONE" and exits.
/// "taps" continues the saved game and turns one piece a tap at a time, at that pace, the saves
/// of the moves reaching the file as they do in play.
/// Usage: clear|spin|taps DATA_FOLDER
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (mode, data) = (args[0], args[1]);
        RunContext.Reset(new RunServices
        {
            Preferences = new PreferenceStore(Path.Combine(data, "prefs.json")),
            DataPath = data,
            LaunchUrls = false,
        });
        var host = new HeadlessHost<TintflowApp>(TintflowApp.Create());

        Until(host, () => GameManager.GameState == (mode == "spin" ? GameState.Wheel : GameState.Home) && !GameManager.BlockChangeGameState);
        if (mode == "taps")
        {
            Click(host, "ContinueButton");
            var board = MyGamePlayManager.Instance!;
            Until(host, () => GameManager.GameState == GameState.GamePlay && !GameManager.BlockChangeGameState && board.AllCellList.Count > 0 && !board.IsRotating);
            var piece = board.AllCellList.First(cell => cell.pipeCellType != CellType.Blank && !cell.IsInRighRotation());
            Mark("READY");
            Mark("EVENT");
            // A tap every fifth of a second, each frame about a frame of real time.
            for (var tap = 0; tap < 20 && !board.IsGameOver(); tap++)
            {
                Click(host, piece.Name);
                Paced(host, seconds: 0.2f, frameMilliseconds: 16);
            }
        }
        else if (mode == "clear")
        {
            Click(host, "ContinueButton");
            var board = MyGamePlayManager.Instance!;
            Until(host, () => GameManager.GameState == GameState.GamePlay && !GameManager.BlockChangeGameState && board.AllCellList.Count > 0 && !board.IsRotating);
            var taps = board.AllCellList
                .Where(cell => cell.pipeCellType != CellType.Blank)
                .SelectMany(cell => Enumerable.Repeat(cell.Name, ((cell.rightRotationValue - cell.RotationValue) % 4 + 4) % 4 % cell.correctRotateDelta))
                .ToArray();
            foreach (var name in taps[..^1])
            {
                Click(host, name);
                Until(host, () => !board.IsRotating);
            }
            // The level clear begins when its screen is asked for; "EVENT" marks that frame.
            var began = false;
            GameManager.OnGameStateChanged += (_, state) =>
            {
                if (state is not GameState.LevelClear) return;
                began = true;
                Mark("EVENT");
            };
            Mark("READY");
            Click(host, taps[^1]);
            // The solved board's celebration passes quickly; the clear itself at the real pace.
            Until(host, () => began);
            Paced(host, seconds: 1.5f, frameMilliseconds: 16);
        }
        else
        {
            Mark("READY");
            Mark("EVENT");
            Click(host, "SpinButton");
            // Eight seconds of game time in about one second of real time.
            Paced(host, seconds: DailyWheel.DefaultSpinSeconds + 1f, frameMilliseconds: 2);
        }
        PlayerPrefs.Save();
        Console.WriteLine("DONE");
        return 0;
    }

    private static void Mark(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }

    private static void Click(HeadlessHost<TintflowApp> host, string name)
    {
        if (!host.Click(name)) throw new InvalidOperationException($"{name} is not on screen");
    }

    private static void Until(HeadlessHost<TintflowApp> host, Func<bool> condition)
    {
        for (var i = 0; i < 60 * 60 && !condition(); i++) host.Frame();
        if (!condition()) throw new TimeoutException("the game never got there");
    }

    private static void Paced(HeadlessHost<TintflowApp> host, float seconds, int frameMilliseconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            host.Frame();
            Thread.Sleep(frameMilliseconds);
        }
    }
}
