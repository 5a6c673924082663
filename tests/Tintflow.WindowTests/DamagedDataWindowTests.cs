/*
 * Copies the whole built program to a temporary folder, breaks one piece of text in one asset of
 * the copy and runs that copy, so the build output that other tests start stays intact. Each case
 * gives the asset, the text to find, its replacement and the end of the error line expected. The
 * run goes through DesktopRun.Run because Scenario starts the program at ProgramPath.
 */
namespace Tintflow.Tests.Window;

/// <summary>
/// The desktop program on damaged shipped data: one line naming the file and the fault, exit
/// code 1, no stack trace. (A player's run also shows the line in the window until it is closed;
/// a scripted run ends at once.)
/// </summary>
public sealed class DamagedDataWindowTests
{
    [Theory]
    [InlineData("Packs.json", "\"TotalLevel\": 50", "\"TotalLevel\": -100", "game data damaged: Packs.json: pack 1 has TotalLevel -100, outside 1 to 10000")]
    [InlineData("CellTemplates.json", "\"correctRotateDelta\": 4", "\"correctRotateDelta\": 0", "game data damaged: CellTemplates.json: template 1 has correctRotateDelta 0, not 1, 2 or 4")]
    [InlineData("Languages/de.json", "\"Spielen\"", "null", "game data damaged: Languages/de.json: the text of Play is null")]
    public void The_game_does_not_start_on_damaged_data_and_says_why_in_one_line(string file, string find, string replace, string line)
    {
        var program = Path.GetDirectoryName(DesktopRun.ProgramPath)!;
        var copy = Directory.CreateTempSubdirectory("tintflow-damaged-").FullName;
        try
        {
            foreach (var source in Directory.EnumerateFiles(program, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(copy, Path.GetRelativePath(program, source));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(source, target);
            }
            var damaged = Path.Combine(copy, "assets", file);
            var text = File.ReadAllText(damaged);
            // Finds the first match only, so a later entry with the same text would stay valid.
            var at = text.IndexOf(find, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{find} is not in {file}");
            File.WriteAllText(damaged, text[..at] + replace + text[(at + find.Length)..]);

            var run = DesktopRun.Run(Path.Combine(copy, Path.GetFileName(DesktopRun.ProgramPath)),
                ["--scenario", "monkey", "--out", Path.Combine(copy, "out"), "--data", Path.Combine(copy, "data")],
                Path.Combine(copy, "data"), Path.Combine(copy, "out"));
            Assert.True(run.ExitCode == 1, run.Describe());
            var errors = run.StandardError.Split('\n').Where(l => l.Contains("ERROR")).ToArray();
            // Single fails on no ERROR line as well as on several. EndsWith allows a log prefix
            // before the message, and TrimEnd drops the carriage return that splitting on '\n'
            // leaves behind on Windows.
            Assert.EndsWith(line, Assert.Single(errors).TrimEnd());
            Assert.DoesNotContain("   at ", run.StandardError);
            Assert.DoesNotContain("Scenario monkey step", run.StandardError);
        }
        finally
        {
            // Runs after a failed assertion too, so full copies of the program do not pile up in
            // the temporary folder.
            Directory.Delete(copy, recursive: true);
        }
    }
}
