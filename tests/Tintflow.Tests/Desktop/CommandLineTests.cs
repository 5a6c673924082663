/*
 * Pins how DesktopOptions.Parse turns arguments into options, which messages it gives for bad
 * ones, and how scenarios are looked up by name. Most tests pass an argument array straight to
 * Parse and compare the result or the exception text. The scenario tests read ScenarioRegistry,
 * and one compares it with the scenario classes found by reflection, so a new class that is not
 * registered fails.
 */
using Tintflow.Desktop;
using Tintflow.Scripting;

namespace Tintflow.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void A_scripted_run_reads_every_option()
    {
        var options = DesktopOptions.Parse(["--scenario", "smoke", "--out", "pics", "--data", "d", "--steps", "2", "--seed", "-7", "--step-pictures"]);

        // The whole object is compared by value, so an option that was not given must also keep
        // its default.
        Assert.Equal(new DesktopOptions { Scenario = "smoke", OutPath = "pics", DataPath = "d", StepLimit = 2, Seed = -7, StepPictures = true }, options);
        Assert.True(options.Scripted);
        Assert.False(DesktopOptions.Parse([]).Scripted);
    }

    /// <summary>
    /// The reason is a fragment of the expected message. An option name is not taken as another
    /// option's value, as "--data --scenario" shows, and a negative height is reported as a format
    /// error, not as out of range.
    /// </summary>
    [Theory]
    [InlineData("--scenario smoke", "--out")]
    [InlineData("--out pics", "--scenario")]
    [InlineData("--data", "needs a value")]
    [InlineData("--data --scenario", "needs a value")]
    [InlineData("--scenario s --out o --steps -1", "whole number")]
    [InlineData("--scenario s --out o --seed x", "whole number")]
    [InlineData("--fullscreen", "unknown option")]
    [InlineData("--levels lv", "--designer")]
    [InlineData("--step-pictures", "--scenario")]
    [InlineData("--window 1280", "WIDTHxHEIGHT")]
    [InlineData("--window 1280x720x2", "WIDTHxHEIGHT")]
    [InlineData("--window 200x720", "from 270x480")]
    [InlineData("--window 1280x-720", "WIDTHxHEIGHT")]
    [InlineData("--window 99999x720", "to 16384x16384")]
    public void A_bad_command_line_says_what_is_wrong(string line, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(line.Split(' ')));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// The second case covers two edges at once: a capital X is accepted, and 270x480 is itself
    /// within the range.
    /// </summary>
    [Theory]
    [InlineData("--window 1280x720", 1280, 720)]
    [InlineData("--window 270X480", 270, 480)]
    public void The_window_size_is_read_as_width_by_height(string line, int width, int height)
    {
        Assert.Equal((width, height), DesktopOptions.Parse(line.Split(' ')).WindowSize);
        Assert.Null(DesktopOptions.Parse([]).WindowSize);
    }

    [Fact]
    public void Help_and_version_stand_alone_even_beside_options_that_need_others()
    {
        Assert.True(DesktopOptions.Parse(["--help"]).ShowHelp);
        // Without --version, "--out pics" would be refused for lacking --scenario.
        Assert.True(DesktopOptions.Parse(["--out", "pics", "--version"]).ShowVersion);
        Assert.False(DesktopOptions.Parse(["--data", "d"]).ShowHelp);
    }

    [Fact]
    public void The_designer_opens_with_its_levels_folder_and_its_scenario_asks_for_it()
    {
        Assert.Equal(new DesktopOptions { Designer = true, LevelsPath = "lv" }, DesktopOptions.Parse(["--designer", "--levels", "lv"]));
        Assert.True(ScenarioRegistry.Find("designer")!.OpensDesigner);
        Assert.False(ScenarioRegistry.Find("smoke")!.OpensDesigner);
    }

    [Fact]
    public void Scenarios_are_found_by_name()
    {
        Assert.Equal("start", ScenarioRegistry.Find("start")?.Name);
        Assert.Equal("smoke", ScenarioRegistry.Find("smoke")?.Name);
        // Lookup is case-sensitive, and an unknown name gives null instead of an exception.
        Assert.Null(ScenarioRegistry.Find("Smoke"));
        Assert.Contains("smoke", ScenarioRegistry.Names);
    }

    [Fact]
    public void Every_scenario_class_is_listed_under_its_own_name()
    {
        // Interfaces count as abstract, so IScenario itself drops out. CreateInstance needs a
        // parameterless constructor on each scenario class. Scenarios defined in this test
        // assembly are not searched.
        var classes = typeof(IScenario).Assembly.GetTypes()
            .Where(type => !type.IsAbstract && typeof(IScenario).IsAssignableFrom(type))
            .Select(type => ((IScenario)Activator.CreateInstance(type)!).Name)
            .Order();

        Assert.Equal(classes, ScenarioRegistry.Names.Order());
        Assert.All(ScenarioRegistry.Names, name => Assert.Equal(name, ScenarioRegistry.Find(name)!.Name));
        // The sorted comparison above would still hold if two classes shared a name and both were
        // listed, so uniqueness is checked separately.
        Assert.Equal(ScenarioRegistry.Names.Count(), ScenarioRegistry.Names.Distinct().Count());
    }
}
