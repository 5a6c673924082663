/*
 * Checks what the player sees when a link cannot be opened, from the tap in the settings down to
 * the system launcher. The scene tests replace the launcher in RunContext's services, build the
 * shell through InSettings, click a link, and read the notice and the clipboard. The last two
 * tests run SystemUrlLauncher itself against a temporary folder, and so cover both ways a failure
 * is told: a false return at once, or a callback later.
 */
using Tintflow.Outreach;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Outreach;

/// <summary>
/// Links, the store button and sharing through the platform stand-ins: a URL launcher that has
/// no handler or whose handler fails later, and the clipboard. A link that cannot be opened is
/// shown with its address, which is on the clipboard.
/// </summary>
public sealed class LinkFallbackTests
{
    /// <summary>A launcher that opens nothing, or starts and fails later, recording what it was given.</summary>
    private sealed class StandInLauncher(bool starts) : IUrlLauncher
    {
        public List<string> Given { get; } = new();
        /// <summary>
        /// Holds the callback of the latest Open, so a test decides when the handler fails; null
        /// until a link is opened.
        /// </summary>
        public Action<string>? FailLater { get; private set; }

        public bool Open(Uri url, Action<string> failedLater)
        {
            Given.Add(url.AbsoluteUri);
            FailLater = failedLater;
            return starts;
        }
    }

    private readonly MemoryClipboard _clipboard = new();

    /// <summary>
    /// The test framework makes a new instance for each test, so each starts from a reset context
    /// with its own clipboard.
    /// </summary>
    public LinkFallbackTests() => RunContext.Reset(new RunServices { Clipboard = _clipboard });

    private static ShellFixture InSettings(params string[] clicks)
    {
        var f = new ShellFixture(beforeBuild: () => PlayerPrefs.SetString(Scores.SaveKey, "{}")).Started().AfterButtonsPoppedIn();
        f.Click("SettingsButton");
        f.Settle();
        foreach (var click in clicks)
        {
            f.Click(click);
            f.Settle();
        }
        return f;
    }

    private static bool NoticeShown(ShellFixture f) => f.Find("LinkNoticeGroup").ActiveInHierarchy;

    /// <summary>
    /// Each row holds the clicks from the settings screen, the start of the URL the launcher gets,
    /// and the address the player is shown. A web address is shown whole, a mail link only as its
    /// mailbox, without the scheme or the query.
    /// </summary>
    public static readonly TheoryData<string[], string, string> Links = new()
    {
        { ["PrivacyButton", "PrivacyPolicyButton"], "https://tintflow.example/privacy", "https://tintflow.example/privacy" },
        { ["FeedbackButton"], "mailto:support@tintflow.example", "support@tintflow.example" },
        { ["FollowButton"], "https://twitter.com/%5BYOUR_TWITTER_PAGE_NAME%5D", "https://twitter.com/%5BYOUR_TWITTER_PAGE_NAME%5D" },
        { ["RateButton", "Star2"], "mailto:support@tintflow.example", "support@tintflow.example" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void With_no_handler_a_link_shows_its_address_and_puts_it_on_the_clipboard(string[] clicks, string url, string address)
    {
        var launcher = new StandInLauncher(starts: false);
        // The copy made by "with" keeps this test's clipboard and swaps only the launcher. It is
        // installed before InSettings builds the scene.
        RunContext.Reset(RunContext.Services with { UrlLauncher = launcher });
        var f = InSettings();
        Assert.False(NoticeShown(f));

        foreach (var click in clicks) f.Click(click);
        f.Host.Run(0.6f); // a rating opens its link half a second after the tap

        // Only the start is compared, because a mail link goes on with its subject and body after
        // the address.
        Assert.StartsWith(url, Assert.Single(launcher.Given));
        Assert.True(NoticeShown(f));
        Assert.Equal(address, f.Get<Text>("LinkNoticeAddress").text);
        Assert.Equal(address, _clipboard.Text);
        // The notice has already been up for part of the 0.6 seconds, so its full showing time on
        // top runs past its end.
        f.Host.Run(LinkNotice.ShowSeconds);
        Assert.False(NoticeShown(f));
    }

    [Fact]
    public void A_handler_that_fails_after_starting_shows_the_notice_on_the_next_frame_and_one_that_works_shows_none()
    {
        var launcher = new StandInLauncher(starts: true);
        RunContext.Reset(RunContext.Services with { UrlLauncher = launcher });
        var f = InSettings("PrivacyButton");
        f.Click("PrivacyPolicyButton");
        // A second without a failure report must leave both the notice and the clipboard
        // untouched.
        f.Host.Run(1f);
        Assert.False(NoticeShown(f));
        Assert.Equal("", _clipboard.Text);

        // The handler's failure arrives from its own thread.
        var worker = new Thread(() => launcher.FailLater!(launcher.Given[0]));
        worker.Start();
        // Joining makes sure the report has been made before the single frame below, so the result
        // does not hang on thread timing.
        worker.Join();
        f.Host.Frame();

        Assert.True(NoticeShown(f));
        Assert.Equal("https://tintflow.example/privacy", _clipboard.Text);
    }

    [Fact]
    public void The_system_launcher_without_a_handler_on_the_path_reports_not_opened()
    {
        // The launcher looks for its handler in this empty folder, so it finds none.
        var empty = Directory.CreateTempSubdirectory("tintflow-nopath-").FullName;
        try
        {
            var failures = new List<string>();
            Assert.False(new SystemUrlLauncher(empty).Open(new Uri("https://tintflow.example/"), failures.Add));
            // A launcher that could not start says so by its return value alone; the callback is
            // for failures after a start.
            Assert.Empty(failures);
        }
        finally { Directory.Delete(empty, recursive: true); }
    }

    [Fact]
    public void The_system_launcher_reports_a_handler_that_exits_with_a_failure()
    {
        if (OperatingSystem.IsWindows()) return; // explorer's exit code says nothing
        var folder = Directory.CreateTempSubdirectory("tintflow-handler-").FullName;
        try
        {
            // The script must bear the name of the command the launcher starts on this system.
            var handler = Path.Combine(folder, OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            File.WriteAllText(handler, "#!/bin/sh\nexit 3\n");
            // The execute bit lets the script be started, and the read bit lets the shell read it.
            File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            using var failed = new ManualResetEventSlim();
            string? reported = null;

            Assert.True(new SystemUrlLauncher(folder).Open(new Uri("https://tintflow.example/a b"), url =>
            {
                // The value is stored before the event is set, so the waiting test reads it
                // complete.
                reported = url;
                failed.Set();
            }));

            // The time limit turns a report that never comes into a failed test instead of a hang.
            Assert.True(failed.Wait(TimeSpan.FromSeconds(10)), "the failing handler was never reported");
            Assert.Equal("https://tintflow.example/a%20b", reported);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
