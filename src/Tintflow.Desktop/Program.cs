using Tintflow.Scripting;
using Tintflow.Platform;

namespace Tintflow.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 scenario failed or no display, 2 bad command line, 3 crash or no window.</summary>
    public static int Main(string[] args)
    {
        DesktopOptions options;
        IScenario? scenario = null;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.Scenario != null)
            {
                scenario = ScenarioRegistry.Find(options.Scenario) ?? throw new ArgumentException(
                    $"no scenario named '{options.Scenario}' (known: {string.Join(", ", ScenarioRegistry.Names)})");
                Directory.CreateDirectory(options.OutPath!);
                if (scenario.OpensDesigner) options = options with { Designer = true };
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        try
        {
            return DesktopHost.Run(options, scenario);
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
