/*
 * Compares the packaging metadata with the values the program and the build really use: the icon
 * name, the assembly name and the version. The Linux files also go through external validators,
 * started by Validate, so those tools must be installed where the tests run. Paths and the build
 * version come from RepositoryFiles, which makes Directory.Build.props the reference for the
 * version checks.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Tintflow.Desktop.Icon;
using Tintflow.Outreach;
using Tintflow.Platform;

namespace Tintflow.Tests.Desktop;

/// <summary>
/// What the archives carry beside the program: the desktop entry and the metainfo that the Linux
/// archive installs, checked with the desktop's own validators, and the macOS bundle's property list.
/// </summary>
public sealed class PackagingTests
{
    private static string Folder => RepositoryFiles.PathOf("packaging", "linux");
    private static string DesktopEntry => Path.Combine(Folder, AppIcon.ThemeName + ".desktop");
    private static string Metainfo => Path.Combine(Folder, AppIcon.ThemeName + ".metainfo.xml");

    [Fact]
    public void The_desktop_entry_and_the_metainfo_pass_their_validators()
    {
        var desktop = Validate("desktop-file-validate", "desktop-file-utils", DesktopEntry);
        // Empty output is required besides exit code 0, so a mere warning or hint fails too.
        Assert.True(desktop.ExitCode == 0 && desktop.Output.Trim() == "", $"desktop-file-validate:\n{desktop.Output}");
        // No network: the homepage and screenshot addresses are placeholders until a release is hosted.
        var metainfo = Validate("appstreamcli", "appstream", "validate", "--no-net", "--explain", Metainfo);
        Assert.True(metainfo.ExitCode == 0, $"appstreamcli validate:\n{metainfo.Output}");
    }

    [Fact]
    public void The_entry_names_the_packaged_icon_and_the_metainfo_describes_this_version()
    {
        var entry = File.ReadAllLines(DesktopEntry);
        // Contains on an array of lines wants a whole line to match, not a part of one.
        Assert.Contains($"Icon={AppIcon.ThemeName}", entry);
        Assert.Contains("Exec=tintflow", entry);

        // The elements are looked up without a namespace. A missing one gives null, which fails
        // the test at the next member access.
        var component = XDocument.Load(Metainfo).Root!;
        Assert.Equal(AppIcon.ThemeName, component.Element("id")!.Value);
        Assert.Equal(AppIcon.ThemeName + ".desktop", component.Element("launchable")!.Value);
        Assert.Equal("oars-1.1", component.Element("content_rating")!.Attribute("type")!.Value);
        Assert.NotEmpty(component.Element("screenshots")!.Elements("screenshot"));
        // First takes document order, so the newest release has to be listed at the top.
        var newest = component.Element("releases")!.Elements("release").First().Attribute("version")!.Value;
        Assert.Equal(RepositoryFiles.BuildVersion(), newest);
    }

    [Fact]
    public void The_macos_bundle_starts_the_program_with_its_icon_and_takes_the_version_when_packaged()
    {
        var plist = XDocument.Load(RepositoryFiles.PathOf("packaging", "macos", "Info.plist"));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A property list dictionary is a flat run of key and value elements, so the value is the
        // element right after its key. For a missing key FindIndex gives -1, and the text of the
        // first element comes back instead of an exception.
        string Value(string key) => keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1].Value;

        Assert.Equal(typeof(Tintflow.Desktop.Program).Assembly.GetName().Name, Value("CFBundleExecutable"));
        Assert.True(File.Exists(RepositoryFiles.PathOf("packaging", "macos", Value("CFBundleIconFile") + ".icns")));
        Assert.Equal(AppIcon.ThemeName, Value("CFBundleIdentifier"));
        // tools/package.sh writes the one version in here.
        Assert.Equal("@VERSION@", Value("CFBundleShortVersionString"));
    }

    [Fact]
    public void The_settings_footer_and_the_feedback_mail_show_the_one_version_the_build_sets()
    {
        Assert.Equal(RepositoryFiles.BuildVersion(), Device.AppVersion);
        Assert.Equal($"Tintflow [{RepositoryFiles.BuildVersion()}] Support", Utilities.FeedbackSubject());
    }

    /// <summary>
    /// Runs a validator to its end and returns its exit code with standard output followed by
    /// standard error. A tool that cannot be started fails the test with a hint on how to install
    /// it.
    /// </summary>
    private static (int ExitCode, string Output) Validate(string tool, string debianPackage, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail($"{tool} is not installed (Debian: apt-get install {debianPackage}; .ci/run installs it)");
            // Assert.Fail has already thrown by now. The compiler still needs this statement to
            // accept that process is assigned after the catch.
            throw;
        }
        using (process)
        {
            // Standard error is drained in the background while standard output is read. Reading
            // one to its end first could hang once the tool fills the other pipe.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, stdout + stderr.Result);
        }
    }
}
