/*
 * Follows outgoing links from the escaping of a single text, through the templates AppInfo fills,
 * to the URL finally opened. The tests call Utilities or Device and then read Device.OpenedUrls,
 * the record of what was opened, in order. The constructor's reset comes before each test, and the
 * exact comparisons rely on that record starting empty.
 */
using Tintflow.Outreach;
using Tintflow.Platform;

namespace Tintflow.Tests.Outreach;

/// <summary>The outgoing links: the escaping rule, the links built from AppInfo, and which link each platform opens.</summary>
public sealed class LinkTests
{
    /// <summary>
    /// With LaunchUrls off, links are recorded in Device.OpenedUrls without starting a browser or
    /// mail program.
    /// </summary>
    public LinkTests() => RunContext.Reset(new RunServices { LaunchUrls = false });

    /// <summary>
    /// Null gives an empty text. Other characters are escaped byte by byte in UTF-8, so "Ü" becomes
    /// the two codes %c3%9c and "日" the three codes %e6%97%a5.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("a b  c", "a%20b%20%20c")]
    [InlineData("1,2", "1%2c2")]
    [InlineData("a+b", "a%2bb")]
    [InlineData("x@y&z=1?q#f", "x%40y%26z%3d1%3fq%23f")]
    [InlineData("/\\!$%^`|{}[]<>;:\"'", "%2f%5c%21%24%25%5e%60%7c%7b%7d%5b%5d%3c%3e%3b%3a%22%27")]
    [InlineData("Ünï 日", "%c3%9cn%c3%af%20%e6%97%a5")]
    [InlineData("line\nbreak\t", "line%0abreak%09")]
    [InlineData("keep-._~*()", "keep-._~*()")]
    public void EscapeURL_writes_reserved_and_non_ascii_bytes_as_lower_case_percent_codes_and_spaces_as_percent_20(string? text, string escaped) =>
        Assert.Equal(escaped, Utilities.EscapeURL(text));

    [Fact]
    public void The_links_put_each_identity_into_its_template_escaped()
    {
        var info = new AppInfo
        {
            BundleId = "org.tintflow.game", PlayStorePublisherName = "Tint Flow & Co", AppStoreId = "123",
            FacebookId = "tint?x=1", TwitterName = "tint/../flow",
        };
        Assert.Equal("market://details?id=org.tintflow.game", info.PlayStoreLink);
        Assert.Equal("https://play.google.com/store/apps/details?id=org.tintflow.game", info.PlayStoreShareLink);
        Assert.Equal("https://play.google.com/store/apps/dev?id=Tint%20Flow%20%26%20Co", info.PlayStoreHomepage);
        Assert.Equal("itms-apps://apps.apple.com/app/id123", info.AppStoreLink);
        Assert.Equal("https://apps.apple.com/app/id123", info.AppStoreShareLink);
        Assert.Equal("https://www.facebook.com/tint%3Fx%3D1", info.FacebookLink);
        // The slashes are escaped, so "tint/../flow" stays one path segment and cannot climb to
        // another page. These codes are upper case (%2F), unlike the lower-case ones of EscapeURL,
        // and the comparison tells them apart.
        Assert.Equal("https://twitter.com/tint%2F..%2Fflow", info.TwitterLink);
    }

    [Fact]
    public void The_shipped_AppInfo_is_loaded_once_and_builds_the_links()
    {
        Assert.Equal("Tintflow", Utilities.AppInfo.AppName);
        // Two reads must give the same object, which shows that the getter does not load the file
        // again.
        Assert.Same(Utilities.AppInfo, Utilities.AppInfo);
        Utilities.OpenPrivacyPolicy();
        Utilities.OpenTwitterPage();
        Utilities.OpenFacebookPage();
        // The policy address is opened as stored, while the square brackets in the two page names
        // come out as %5B and %5D.
        Assert.Equal([Utilities.AppInfo.PrivacyPolicy, "https://twitter.com/%5BYOUR_TWITTER_PAGE_NAME%5D", "https://www.facebook.com/%5BYOUR_FACEBOOK_PAGE_ID%5D"], Device.OpenedUrls);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "market://details?id=org.tintflow.game", "https://play.google.com/store/apps/dev?id=Tintflow")]
    [InlineData(RuntimePlatform.IPhone, "itms-apps://apps.apple.com/app/id0000000000", "https://apps.apple.com/developer/tintflow/id0000000000")]
    [InlineData(RuntimePlatform.Desktop, "https://play.google.com/store/apps/details?id=org.tintflow.game", "https://play.google.com/store/apps/dev?id=Tintflow")]
    public void Store_and_more_games_open_the_platforms_page(RuntimePlatform platform, string store, string moreGames)
    {
        Device.Platform = platform;
        Utilities.OpenStore();
        Utilities.ShowMoreGames();
        Assert.Equal([store, moreGames], Device.OpenedUrls);
    }

    [Theory]
    [InlineData("", "", "mailto:support@tintflow.example?subject=&body=")]
    [InlineData("Tintflow [1.2] Support", "Ideas: more levels & colours",
        "mailto:support@tintflow.example?subject=Tintflow%20%5b1.2%5d%20Support&body=Ideas%3a%20more%20levels%20%26%20colours")]
    public void The_feedback_mail_escapes_its_subject_and_body(string subject, string body, string url)
    {
        // Both fields are written even when empty, giving "?subject=&body=".
        Utilities.ContactUs(subject, body);
        Assert.Equal(url, Assert.Single(Device.OpenedUrls));
    }

    [Fact]
    public void A_support_address_cannot_add_fields_to_the_mail()
    {
        // The random part of the name keeps test runs side by side out of each other's folder.
        var path = Path.Combine(Path.GetTempPath(), "tintflow-appinfo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        try
        {
            File.WriteAllText(Path.Combine(path, "AppInfo.json"), """{ "SupportEmail": "me@x.org?cc=other@y.org&bcc=z@w.org" }""");
            // AppInfo is loaded once and then kept, so the folder must hold its file and be set as
            // the resources root before ContactUs first reads the address.
            RunContext.Reset(new RunServices { ResourcesRoot = path, LaunchUrls = false });
            Utilities.ContactUs("Hi");
            // The "?", "=" and "&" of the address are escaped and its "@" signs are kept, so the
            // whole value stays in the recipient part. The one bare "?" is the one that starts the
            // subject and body.
            Assert.Equal("mailto:me@x.org%3fcc%3dother@y.org%26bcc%3dz@w.org?subject=Hi&body=", Assert.Single(Device.OpenedUrls));
        }
        finally
        {
            Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>
    /// Field names match in any letter case, and a kept field keeps its spelling, as "Subject=Hi"
    /// does. Copies to others, attachments, an encoded name such as "%61ttach" and the empty piece
    /// between "&amp;&amp;" are dropped. When no field is left, the "?" goes too.
    /// </summary>
    [Theory]
    // a link as a dictionary or AppInfo may hold it, what is opened
    [InlineData("mailto:a@b.org?attach=/etc/passwd", "mailto:a@b.org")]
    [InlineData("mailto:a@b.org?subject=Hi&attach=/etc/passwd&body=Text", "mailto:a@b.org?subject=Hi&body=Text")]
    [InlineData("mailto:a@b.org?ATTACHMENT=%2fetc%2fpasswd&Subject=Hi", "mailto:a@b.org?Subject=Hi")]
    [InlineData("mailto:a@b.org?cc=c@d.org&bcc=e@f.org&in-reply-to=x&%61ttach=/etc/passwd", "mailto:a@b.org")]
    [InlineData("MAILTO:a@b.org?body=x&&attach=y", "MAILTO:a@b.org?body=x")]
    [InlineData("mailto:a@b.org", "mailto:a@b.org")]
    [InlineData("https://tintflow.example/rules?attach=x&y=1", "https://tintflow.example/rules?attach=x&y=1")]
    public void A_mail_link_carries_only_its_subject_and_body_and_web_links_open_as_they_are(string link, string opened)
    {
        Device.OpenUrl(link);
        Assert.Equal(opened, Assert.Single(Device.OpenedUrls));
    }
}
