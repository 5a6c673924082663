/*
 * Runs start-up as a sequence of gates, each with its own exit code, before handing over to
 * DesktopHost.Run. The command line is parsed first, then the data folder is resolved, prepared
 * and claimed, and only then does the game run. The options are replaced along the way, so the
 * host sees the scenario's designer setting and the resolved data path.
 */
using Tintflow.Scripting;
using Tintflow.Platform;

namespace Tintflow.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes: 0 done (or help or version printed), 1 scenario failed, data folder unusable or
    /// in use by another run, or no display, 2 bad command line, 3 crash or the window did not open.
    /// </summary>
    public static int Main(string[] args)
    {
        NativeHeap.UseOneArena();
        DesktopOptions options;
        IScenario? scenario = null;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.ShowHelp)
            {
                Console.Out.Write(DesktopOptions.Help(Device.AppVersion, ScenarioRegistry.Names));
                return 0;
            }
            if (options.ShowVersion)
            {
                Console.Out.WriteLine($"Tintflow {Device.AppVersion}");
                return 0;
            }
            if (options.Scenario != null)
            {
                scenario = ScenarioRegistry.Find(options.Scenario) ?? throw new ArgumentException(
                    $"no scenario named '{options.Scenario}' (known: {string.Join(", ", ScenarioRegistry.Names)})");
                // The scenario is looked up first, so an unknown name exits with 2 before an
                // output folder is created.
                Directory.CreateDirectory(options.OutPath!);
                if (scenario.OpensDesigner) options = options with { Designer = true };
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{DesktopOptions.ProgramName}: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        // Starts as the requested path so the error message below can name it when Resolve itself
        // throws.
        var dataPath = options.DataPath ?? "";
        try
        {
            dataPath = DataFolder.Resolve(options);
            DataFolder.Prepare(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{DesktopOptions.ProgramName}: cannot use the data folder {dataPath}: {e.Message}");
            return 1;
        }
        options = options with { DataPath = dataPath };

        FileStream? claim;
        try
        {
            claim = DataFolder.Claim(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{DesktopOptions.ProgramName}: cannot use the data folder {dataPath}: {e.Message}");
            return 1;
        }
        // Null means another run holds the folder, while an exception above means it could not be
        // used; both exit with 1.
        if (claim == null)
        {
            Console.Error.WriteLine($"{DesktopOptions.ProgramName}: Tintflow is already running with the data folder {dataPath}");
            return 1;
        }

        try
        {
            // The claim is released as Run returns or throws, before the catch logs the exception
            // and the finally closes the log.
            using (claim) return DesktopHost.Run(options, scenario);
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            return 3;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
