/*
 * Feeds damaged copies of good files to six loaders and checks that each load ends in time as
 * either "loaded" or "refused". The constructor makes a temporary folder and points the game's
 * resource root at it. The test picks the good bytes, proves that they load, then in a loop lets
 * Mutate make one damaged copy and Load put it through the chosen loader. One seeded Random drives
 * all choices in a run, so the sequence of draws decides what every later round does. Dispose
 * removes the folder.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Tintflow.Designer;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;

namespace Tintflow.Tests.Platform;

/// <summary>
/// A seeded mutation loop over every loader of the game's files: each round damages a good file
/// one way (a flipped bit, a cut, a huge or wrong-typed value, a key written twice, a long
/// string, invalid UTF-8, a NUL, deep nesting) and loads it. Nothing may escape but the loader's
/// own refusal, and no load may run past the bound. The seeds are fixed, so a failure names the
/// seed and round that reproduce it.
/// </summary>
public sealed partial class FileFuzzTests : IDisposable
{
    private const int Rounds = 300;
    /// <summary>
    /// The bound is for one load, not for the whole run of rounds.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);
    /// <summary>
    /// The shipped files are only read from here; damaged copies go under _root, so later cases
    /// still start from good bytes.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the
    /// constructor adds to it. xUnit makes a new instance for each theory row, which gives each
    /// loader its own folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tintflow-fuzz-").FullName;

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public FileFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        // File.WriteAllBytes does not create folders, so Load's "level" case needs this one in
        // place.
        Directory.CreateDirectory(Path.Combine(_root, "Levels", "Easy"));
        Directory.CreateDirectory(Path.Combine(_root, "Languages"));
        RunContext.Reset(new RunServices { ResourcesRoot = _root });
        TintflowApp.CreateEmpty();
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
    }

    // Pack index 0: the range of the index is the pack list of whatever scene ran last.
    private static readonly string GoodPrefs = $$"""
        { "currentLevelNo": 7, "CurrentLevelGroupIndex": 0, "Coin": 120, "CurrentStarLevelget": 3, "CurrentStar": 4,
          "TotalStar": 18, "LastSpinDate": "{{DateTime.Now.AddDays(-2).ToFileTime()}}", "Completed_EASY": 12,
          "AverageTime_EASY": 41.5, "LumbrookMemorySave": "{\"CurrentPoints\":0}", "sound_enabled": 1, "Language": "de" }
        """;

    [Theory]
    // loader, seed
    [InlineData("prefs", 18_01)]
    [InlineData("level", 18_02)]
    [InlineData("packs", 18_03)]
    [InlineData("templates", 18_04)]
    [InlineData("dictionary", 18_05)]
    [InlineData("designer", 18_06)]
    public async Task No_damaged_file_crashes_or_hangs_its_loader(string loader, int seed)
    {
        // Two names share the level file, and the last arm serves "dictionary". Load has a default
        // arm as well, but there it serves "designer", so a new loader name needs its own arm in
        // both switches.
        var good = loader switch
        {
            "prefs" => Encoding.UTF8.GetBytes(GoodPrefs),
            "level" or "designer" => File.ReadAllBytes(Path.Combine(Shipped, "Levels", "Easy", "1.json")),
            "packs" => File.ReadAllBytes(Path.Combine(Shipped, "Packs.json")),
            "templates" => File.ReadAllBytes(Path.Combine(Shipped, "CellTemplates.json")),
            _ => File.ReadAllBytes(Path.Combine(Shipped, "Languages", "en.json")),
        };
        // The unharmed file loads: the loop measures damage, not a loader that refuses everything.
        Assert.Equal("loaded", Load(loader, good));

        // Adding, removing or reordering a draw in Mutate or Replace changes the damage of all
        // rounds after it, and a seed and round noted from an earlier failure no longer give the
        // same file.
        var random = new Random(seed);
        var outcomes = new Dictionary<string, int>();
        for (var round = 0; round < Rounds; round++)
        {
            var (how, damaged) = Mutate(good, random);
            string outcome;
            // The loaders are synchronous, so the load runs on a pool thread and leaves this
            // method free to watch the clock.
            var task = Task.Run(() => Load(loader, damaged));
            // WhenAny does not throw when the load has failed; it only tells which task ended
            // first. The exception surfaces at the await below.
            var finished = await Task.WhenAny(task, Task.Delay(Bound));
            Assert.True(finished == task, $"{loader} seed {seed} round {round} ({how}): the load ran past {Bound.TotalSeconds} s");
            try
            {
                outcome = await task;
            }
            catch (Exception e)
            {
                // Any exception that Load did not turn into "refused" arrives here and is wrapped,
                // so that the message names the round and the damage beside the full trace.
                throw new Xunit.Sdk.XunitException($"{loader} seed {seed} round {round} ({how}) threw {e}");
            }
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        _output.WriteLine($"{loader}, seed {seed}, {Rounds} rounds: {string.Join(", ", outcomes.Select(o => $"{o.Key} {o.Value}"))}");
        // Damage was seen as damage at least once, and some damage left a usable file.
        Assert.Contains(outcomes.Keys, o => o != "loaded");
        Assert.Contains("loaded", outcomes.Keys);
    }

    /// <summary>Loads the bytes with the game's loader and uses what it gives; "loaded", or "refused" (for preferences: read in part as defaults).</summary>
    private string Load(string loader, byte[] bytes)
    {
        switch (loader)
        {
            case "prefs":
            {
                var path = Path.Combine(_root, "prefs.json");
                File.WriteAllBytes(path, bytes);
                // A new store is made for the new bytes, while "with" keeps the other services,
                // the resource root among them.
                RunContext.Reset(RunContext.Services with { Preferences = new PreferenceStore(path) });
                var pack = new LevelGroup { LevelGroupName = "Easy", TotalLevel = 50 };
                // The values are thrown away; reading them is the test, since a wrong-typed or
                // huge value may only show when its getter converts it.
                _ = (GameConstants.CurrentLevelNo, GameConstants.CurrentLevelGroupIndex, GameConstants.Coin, GameConstants.LastSpin,
                    GameConstants.StarLevelProgress, pack.AverageCompletedTimeString, MultiLanguageManager.StoredOrDeviceLanguage(),
                    CUtils.GetBool("sound_enabled", true), Scores.HasSave());
                // The writes of a clear, a payout and a save, in one write of the file.
                using (PlayerPrefs.Batch())
                {
                    // The level written is derived from the damaged file's own count, so an
                    // extreme stored value also goes through the sum and the write.
                    pack.SetLevelCompleted(pack.CompletedLevel + 1, 30f);
                    GameConstants.AddStar(5);
                    GameConstants.AddCoins(44);
                }
                Scores.Save();
                File.Delete(path);
                foreach (var aside in Directory.GetFiles(_root, "prefs.json.corrupt-*")) File.Delete(aside);
                // A store never refuses: a bad value reads as its default, with a warning.
                return Log.RecentLines.Any(line => line.Contains("WARN") && line.Contains("Preferences")) ? "refused" : "loaded";
            }
            case "level":
                File.WriteAllBytes(Path.Combine(_root, "Levels", "Easy", "1.json"), bytes);
                // The loader takes a path without extension, relative to the resource root, and
                // signals refusal with null rather than an exception.
                return LevelLoader.Load("Levels\\Easy\\1", 9) == null ? "refused" : "loaded";
            case "packs":
                File.WriteAllBytes(Path.Combine(_root, "Packs.json"), bytes);
                try
                {
                    // Asking for the path of the last level makes use of the count that was read,
                    // so a damaged TotalLevel is exercised beyond parsing. Only GameDataException
                    // counts as a refusal; any other type fails the round.
                    foreach (var pack in PackList.Read()) _ = pack.LevelPath(pack.TotalLevel);
                    return "loaded";
                }
                catch (GameDataException) { return "refused"; }
            case "templates":
                File.WriteAllBytes(Path.Combine(_root, "CellTemplates.json"), bytes);
                try
                {
                    // Every template that passes builds its cell.
                    var parent = new GameObject("Board").Transform;
                    foreach (var template in CellTemplates.Build(CellTemplates.Read())) template.Instantiate(parent);
                    return "loaded";
                }
                catch (GameDataException) { return "refused"; }
            case "dictionary":
            {
                // GetString puts U+FFFD in place of invalid bytes instead of throwing, so this
                // parser meets the replacement character and not the raw bytes.
                var text = Encoding.UTF8.GetString(bytes);
                return MultiLanguageManager.ParseDictionary(text).Map == null ? "refused" : "loaded";
            }
            default:
            {
                var folder = Path.Combine(_root, "designer");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, "fuzz.json"), bytes);
                return new LevelFileStore(folder).Load("fuzz", 9).Ok ? "loaded" : "refused";
            }
        }
    }

    /// <summary>
    /// Matches digits inside strings too, such as those of LastSpinDate. There a replacement of []
    /// leaves a valid string with odd content, while "12" with its quotes breaks the syntax.
    /// </summary>
    [GeneratedRegex("""-?\d+(\.\d+)?([eE][-+]?\d+)?""")]
    private static partial Regex NumberToken();

    /// <summary>
    /// An escaped pair is taken as one unit, so "a\"b" is a single token. Keys match as well as
    /// values.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringToken();

    /// <summary>
    /// Only members with a plain value match; one that holds an object or array is skipped, though
    /// the members within it can be found.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""\s*:\s*(""(?:[^""\\]|\\.)*""|-?[\d.eE+-]+|true|false|null)")]
    private static partial Regex MemberToken();

    /// <summary>
    /// Values at or past the edges of number types: 1e39 exceeds a float and 3.4e38 just fits,
    /// 2147483647 and -2147483648 are the ends of int, 4294967296 is 2^32, and 1e400 exceeds a
    /// double. The last two probe a signed zero and a fraction where a whole number may be
    /// expected.
    /// </summary>
    private static readonly string[] HugeNumbers = ["1e39", "3.4e38", "-1e39", "2147483647", "-2147483648", "4294967296", "1e400", "-0", "0.5"];
    private static readonly string[] WrongTypes = ["\"12\"", "[]", "{}", "null", "true", "[1,2,3]", "{\"a\":1}", "\"\""];

    /// <summary>One damage to the file, and its name for the failure message.</summary>
    private static (string How, byte[] Bytes) Mutate(byte[] good, Random random)
    {
        var text = Encoding.UTF8.GetString(good);
        switch (random.Next(10))
        {
            case 0:
            {
                var bytes = (byte[])good.Clone();
                var at = random.Next(bytes.Length);
                // Flips exactly one bit: with bit 5, '{' (0x7B) becomes '[' (0x5B). The clone
                // above keeps the good bytes whole for later rounds.
                bytes[at] ^= (byte)(1 << random.Next(8));
                return ($"bit flip at {at}", bytes);
            }
            case 1:
            {
                // The upper end is exclusive, so the result runs from an empty file to one that
                // lacks only its last byte.
                var length = random.Next(good.Length);
                return ($"cut at {length}", good[..length]);
            }
            case 2: return Replace(text, NumberToken(), random, HugeNumbers[random.Next(HugeNumbers.Length)]);
            case 3:
                return Replace(text, random.Next(2) == 0 ? NumberToken() : StringToken(), random, WrongTypes[random.Next(WrongTypes.Length)]);
            case 4:
            {
                var members = MemberToken().Matches(text);
                if (members.Count == 0) return ("no member to repeat", good);
                var member = members[random.Next(members.Count)];
                // The copy goes right behind the first: "Coin": 120 becomes "Coin": 120, "Coin":
                // 120, which is still well-formed JSON with a repeated key.
                return ($"{member.Value[..Math.Min(30, member.Value.Length)]} written twice",
                    Encoding.UTF8.GetBytes(text.Insert(member.Index + member.Length, ", " + member.Value)));
            }
            case 5: return Replace(text, StringToken(), random, "\"" + new string('W', 300_000) + "\"");
            case 6:
            {
                var bytes = good.ToList();
                var at = random.Next(bytes.Count);
                // In order: a byte that never occurs in UTF-8, an overlong form of NUL, an encoded
                // surrogate (U+D800), and a three-byte character that lacks its last byte.
                bytes.InsertRange(at, new byte[][] { [0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xE2, 0x82] }[random.Next(4)]);
                return ($"invalid UTF-8 at {at}", bytes.ToArray());
            }
            // The backslashes reach the file as JSON escapes, so the NUL or the lone surrogate
            // appears only once a parser decodes the string.
            case 7: return Replace(text, StringToken(), random, random.Next(2) == 0 ? "\"a\\u0000b\"" : "\"\\ud800\"");
            case 8: return Replace(text, random.Next(2) == 0 ? NumberToken() : StringToken(), random, "null");
            default:
            {
                // Gives 60 to 4999 brackets on each side. A reader that recurses without a limit
                // could exhaust the stack, which .NET cannot catch and which would end the whole
                // test process.
                var depth = random.Next(60, 5000);
                return Replace(text, NumberToken(), random, new string('[', depth) + "1" + new string(']', depth));
            }
        }
    }

    private static (string, byte[]) Replace(string text, Regex tokens, Random random, string with)
    {
        var found = tokens.Matches(text);
        // Without a token the text goes back unchanged, so such a round is expected to load.
        if (found.Count == 0) return ("nothing to replace", Encoding.UTF8.GetBytes(text));
        var token = found[random.Next(found.Count)];
        // Shortened for the failure message only; the file receives the full replacement, which
        // can be 300,002 characters long.
        var shown = with.Length > 30 ? with[..30] + "…" : with;
        return ($"{token.Value[..Math.Min(30, token.Value.Length)]} at {token.Index} replaced by {shown}",
            Encoding.UTF8.GetBytes(text[..token.Index] + with + text[(token.Index + token.Length)..]));
    }
}
